using Brindlemoss.Engine;
using Gantrel.Localisation;

namespace Gantrel.GameStructure.GameItems.ObjectModel;

/// <summary>A value with an optional variant per language name.</summary>
public sealed class LocalisedAsset<T>
    where T : class
{
    public T? Default { get; set; }

    public Dictionary<string, T> ByLanguage { get; } = new(StringComparer.Ordinal);

    /// <summary>The variant of a language (the current one when none is given), else the default when allowed.</summary>
    public T? Get(string? language = null, bool fallbackToDefault = true)
    {
        var name = language ?? LocaliseText.Language;
        if (name != null && ByLanguage.TryGetValue(name, out var found))
            return found;
        return fallbackToDefault ? Default : null;
    }
}

/// <summary>An object template of an item, of a given use or name.</summary>
public sealed class LocalisableTemplateEntry
{
    public GameItem.LocalisableTemplateType LocalisableTemplateType { get; set; }

    public string Name { get; set; } = "";

    public LocalisedAsset<SceneObject> LocalisableTemplate { get; set; } = new();
}

/// <summary>A sprite of an item, of a given use or name.</summary>
public sealed class LocalisableSpriteEntry
{
    public GameItem.LocalisableSpriteType LocalisableSpriteType { get; set; }

    public string Name { get; set; } = "";

    public LocalisedAsset<Sprite> LocalisableSprite { get; set; } = new();
}

/// <summary>Typed data attached to an item; a game derives its own extensions from it.</summary>
public class GameItemExtension;
