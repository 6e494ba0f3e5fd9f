/*
 * Binds the generic game item button and context to the game manager's players.
 */
using Gantrel.GameStructure.GameItems.Components.AbstractClasses;
using Gantrel.GameStructure.GameItems.ObjectModel;
using Gantrel.GameStructure.Players.ObjectModel;

namespace Gantrel.GameStructure.Players.Components;

public class PlayerButton() : GameItemButton<Player>("Player")
{
    public override GameItemManager<Player, GameItem>? GetGameItemManager() => GameManager.Instance?.Players;
}

public class PlayerGameItemContext : GameItemContextBase
{
    /// <summary>
    /// Gives null until the game manager is initialised, a stricter test than the button's, which
    /// needs only an instance.
    /// </summary>
    public override IBaseGameItemManager? GetIBaseGameItemManager() => GameManager.Instance is { IsInitialised: true } m ? m.Players : null;
}
