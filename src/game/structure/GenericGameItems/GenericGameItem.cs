using Gantrel.GameStructure.GameItems.ObjectModel;

namespace Gantrel.GameStructure.GenericGameItems.ObjectModel;

/// <summary>An item of no particular kind, for what a game attaches through variables and data.</summary>
public class GenericGameItem : GameItem
{
    public override string IdentifierBase => "GenericGameItem";

    public override string IdentifierBasePrefs => "GGI";
}
