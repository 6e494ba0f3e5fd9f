using Gantrel.GameStructure.GameItems.Components.AbstractClasses;
using Gantrel.GameStructure.GameItems.ObjectModel;
using Gantrel.GameStructure.Worlds.ObjectModel;

namespace Gantrel.GameStructure.Worlds.Components;

/// <summary>Shows objects by conditions on a world.</summary>
public sealed class EnableBasedUponWorld : EnableBasedUponGameItem<World>
{
    public override GameItemManager<World, GameItem>? GetGameItemManager() => GameManager.Instance?.Worlds;
}

/// <summary>Shows objects while a world is the selected one.</summary>
public sealed class EnableBasedUponWorldSelected : EnableBasedUponSelected<World>
{
    public override GameItemManager<World, GameItem>? GetGameItemManager() => GameManager.Instance?.Worlds;
}

/// <summary>Shows objects while a world is unlocked.</summary>
public sealed class EnableBasedUponWorldUnlocked : EnableBasedUponUnlocked<World>
{
    public override GameItemManager<World, GameItem>? GetGameItemManager() => GameManager.Instance?.Worlds;
}

/// <summary>Copies the selected world's template.</summary>
public sealed class InstantiateWorldTemplate : InstantiateTemplate<World>
{
    public override World? GetCurrentItem() => GameManager.Instance?.Worlds?.Selected;
}

/// <summary>A world's sprite on a UI image.</summary>
public sealed class SetImageToWorldSprite : SetImageToSprite<World>
{
    public override GameItemManager<World, GameItem>? GetGameItemManager() => GameManager.Instance?.Worlds;
}

/// <summary>A world's sprite on a sprite renderer.</summary>
public sealed class SetSpriteRendererToWorldSprite : SetSpriteRendererToSprite<World>
{
    public override GameItemManager<World, GameItem>? GetGameItemManager() => GameManager.Instance?.Worlds;
}

/// <summary>A world's number, name, description and price in a text.</summary>
public sealed class ShowWorldInfo : ShowGameItemInfo<World>
{
    public override GameItemManager<World, GameItem>? GetGameItemManager() => GameManager.Instance?.Worlds;
}

/// <summary>The template of a world, one kept for each.</summary>
public sealed class ShowWorldTemplate : ShowTemplate<World>
{
    public override GameItemManager<World, GameItem>? GetGameItemManager() => GameManager.Instance?.Worlds;
}
