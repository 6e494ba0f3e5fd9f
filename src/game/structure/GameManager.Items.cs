namespace Gantrel.GameStructure;

public partial class GameManager
{
    /// <summary>Creates and loads the players, worlds, levels and characters.</summary>
    protected virtual void SetupGameItems()
    {
    }
}
