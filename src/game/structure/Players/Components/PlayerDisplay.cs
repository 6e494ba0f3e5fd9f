using Gantrel.GameStructure.GameItems.Components.AbstractClasses;
using Gantrel.GameStructure.GameItems.ObjectModel;
using Gantrel.GameStructure.Players.ObjectModel;

namespace Gantrel.GameStructure.Players.Components;

/// <summary>Shows objects by conditions on a player.</summary>
public sealed class EnableBasedUponPlayer : EnableBasedUponGameItem<Player>
{
    public override GameItemManager<Player, GameItem>? GetGameItemManager() => GameManager.Instance?.Players;
}

/// <summary>Shows objects while a player is the selected one.</summary>
public sealed class EnableBasedUponPlayerSelected : EnableBasedUponSelected<Player>
{
    public override GameItemManager<Player, GameItem>? GetGameItemManager() => GameManager.Instance?.Players;
}

/// <summary>Shows objects while a player is unlocked.</summary>
public sealed class EnableBasedUponPlayerUnlocked : EnableBasedUponUnlocked<Player>
{
    public override GameItemManager<Player, GameItem>? GetGameItemManager() => GameManager.Instance?.Players;
}

/// <summary>Copies the selected player's template.</summary>
public sealed class InstantiatePlayerTemplate : InstantiateTemplate<Player>
{
    public override Player? GetCurrentItem() => GameManager.Instance?.Players?.Selected;
}

/// <summary>A player's sprite on a UI image.</summary>
public sealed class SetImageToPlayerSprite : SetImageToSprite<Player>
{
    public override GameItemManager<Player, GameItem>? GetGameItemManager() => GameManager.Instance?.Players;
}

/// <summary>A player's sprite on a sprite renderer.</summary>
public sealed class SetSpriteRendererToPlayerSprite : SetSpriteRendererToSprite<Player>
{
    public override GameItemManager<Player, GameItem>? GetGameItemManager() => GameManager.Instance?.Players;
}

/// <summary>A player's number, name, description and price in a text.</summary>
public sealed class ShowPlayerInfo : ShowGameItemInfo<Player>
{
    public override GameItemManager<Player, GameItem>? GetGameItemManager() => GameManager.Instance?.Players;
}

/// <summary>The template of a player, one kept for each.</summary>
public sealed class ShowPlayerTemplate : ShowTemplate<Player>
{
    public override GameItemManager<Player, GameItem>? GetGameItemManager() => GameManager.Instance?.Players;
}
