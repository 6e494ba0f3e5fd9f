using Gantrel.GameStructure.Characters.ObjectModel;
using Gantrel.GameStructure.GameItems.Components.AbstractClasses;
using Gantrel.GameStructure.GameItems.ObjectModel;

namespace Gantrel.GameStructure.Characters.Components;

/// <summary>Shows objects by conditions on a character.</summary>
public sealed class EnableBasedUponCharacter : EnableBasedUponGameItem<Character>
{
    public override GameItemManager<Character, GameItem>? GetGameItemManager() => GameManager.Instance?.Characters;
}

/// <summary>Shows objects while a character is the selected one.</summary>
public sealed class EnableBasedUponCharacterSelected : EnableBasedUponSelected<Character>
{
    public override GameItemManager<Character, GameItem>? GetGameItemManager() => GameManager.Instance?.Characters;
}

/// <summary>Shows objects while a character is unlocked.</summary>
public sealed class EnableBasedUponCharacterUnlocked : EnableBasedUponUnlocked<Character>
{
    public override GameItemManager<Character, GameItem>? GetGameItemManager() => GameManager.Instance?.Characters;
}

/// <summary>Copies the selected character's template.</summary>
public sealed class InstantiateCharacterTemplate : InstantiateTemplate<Character>
{
    public override Character? GetCurrentItem() => GameManager.Instance?.Characters?.Selected;
}

/// <summary>A character's sprite on a UI image.</summary>
public sealed class SetImageToCharacterSprite : SetImageToSprite<Character>
{
    public override GameItemManager<Character, GameItem>? GetGameItemManager() => GameManager.Instance?.Characters;
}

/// <summary>A character's sprite on a sprite renderer.</summary>
public sealed class SetSpriteRendererToCharacterSprite : SetSpriteRendererToSprite<Character>
{
    public override GameItemManager<Character, GameItem>? GetGameItemManager() => GameManager.Instance?.Characters;
}

/// <summary>A character's number, name, description and price in a text.</summary>
public sealed class ShowCharacterInfo : ShowGameItemInfo<Character>
{
    public override GameItemManager<Character, GameItem>? GetGameItemManager() => GameManager.Instance?.Characters;
}

/// <summary>The template of a character, one kept for each.</summary>
public sealed class ShowCharacterTemplate : ShowTemplate<Character>
{
    public override GameItemManager<Character, GameItem>? GetGameItemManager() => GameManager.Instance?.Characters;
}
