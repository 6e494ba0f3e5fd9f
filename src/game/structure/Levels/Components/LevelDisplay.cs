using Gantrel.GameStructure.GameItems.Components.AbstractClasses;
using Gantrel.GameStructure.GameItems.ObjectModel;
using Gantrel.GameStructure.Levels.ObjectModel;

namespace Gantrel.GameStructure.Levels.Components;

/// <summary>Shows objects by conditions on a level.</summary>
public sealed class EnableBasedUponLevel : EnableBasedUponGameItem<Level>
{
    public override GameItemManager<Level, GameItem>? GetGameItemManager() => GameManager.Instance?.Levels;
}

/// <summary>Shows objects while a level is the selected one.</summary>
public sealed class EnableBasedUponLevelSelected : EnableBasedUponSelected<Level>
{
    public override GameItemManager<Level, GameItem>? GetGameItemManager() => GameManager.Instance?.Levels;
}

/// <summary>Shows objects while a level is unlocked.</summary>
public sealed class EnableBasedUponLevelUnlocked : EnableBasedUponUnlocked<Level>
{
    public override GameItemManager<Level, GameItem>? GetGameItemManager() => GameManager.Instance?.Levels;
}

/// <summary>Copies the selected level's template.</summary>
public sealed class InstantiateLevelTemplate : InstantiateTemplate<Level>
{
    public override Level? GetCurrentItem() => GameManager.Instance?.Levels?.Selected;
}

/// <summary>A level's sprite on a UI image.</summary>
public sealed class SetImageToLevelSprite : SetImageToSprite<Level>
{
    public override GameItemManager<Level, GameItem>? GetGameItemManager() => GameManager.Instance?.Levels;
}

/// <summary>A level's sprite on a sprite renderer.</summary>
public sealed class SetSpriteRendererToLevelSprite : SetSpriteRendererToSprite<Level>
{
    public override GameItemManager<Level, GameItem>? GetGameItemManager() => GameManager.Instance?.Levels;
}

/// <summary>A level's number, name, description and price in a text.</summary>
public sealed class ShowLevelInfo : ShowGameItemInfo<Level>
{
    public override GameItemManager<Level, GameItem>? GetGameItemManager() => GameManager.Instance?.Levels;
}

/// <summary>The template of a level, one kept for each.</summary>
public sealed class ShowLevelTemplate : ShowTemplate<Level>
{
    public override GameItemManager<Level, GameItem>? GetGameItemManager() => GameManager.Instance?.Levels;
}
