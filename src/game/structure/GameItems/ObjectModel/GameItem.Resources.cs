/*
 * Loads an item's resources on demand and looks up its localised templates and sprites. Paths are
 * built from IdentifierBase and Number, so both must be set before the first load. Loaded data is
 * held on the item until a Clear method drops it, after which the next load reads the resource
 * again. The load methods pass JSON to the virtual parse methods, where subclasses pick out their
 * values. The getters search the item's lists by type or name, and the Instantiate methods create
 * scene objects from the templates found.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Brindlemoss.Engine;

namespace Gantrel.GameStructure.GameItems.ObjectModel;

public partial class GameItem
{
    private Sprite? sprite;
    /// <summary>
    /// Remembers that the lookup was made, so a missing sprite is not searched for on each read.
    /// </summary>
    private bool spriteTriedLoading;

    /// <summary>The sprite set on the item, else the default one at "Level\Level_3", looked up once.</summary>
    public Sprite? Sprite
    {
        get
        {
            if (sprite == null && !spriteTriedLoading)
            {
                spriteTriedLoading = true;
                sprite = GameManager.LoadResource<Sprite>(IdentifierBase + "\\" + IdentifierBase + "_" + NumberText);
            }
            return sprite;
        }
        // Setting null does not reset the lookup: once the default has been tried, the getter then
        // returns null.
        set => sprite = value;
    }

    /// <summary>
    /// The invariant culture keeps resource paths the same whatever the user's regional settings
    /// are.
    /// </summary>
    private string NumberText => Number.ToString(CultureInfo.InvariantCulture);

    /// <summary>Loads the JSON data and the extension object when they are not loaded yet.</summary>
    public void LoadData()
    {
        // Data already held is not parsed again here, unlike in a direct call to LoadJsonData. A
        // resource that was missing is tried again on the next call.
        if (JsonData == null)
            LoadJsonData();
        if (GameItemExtensionData == null)
            LoadGameItemExtension();
    }

    /// <summary>Reads the JSON data at "Level\Level_3" when none is held, then parses what is held.</summary>
    public void LoadJsonData()
    {
        JsonData ??= LoadJsonObject(string.Format(CultureInfo.InvariantCulture, "{0}\\{0}_{1}", IdentifierBase, Number));
        if (JsonData == null)
            return;
        // Runs on each call, even when the data was already held, so an override of ParseJsonData
        // must cope with being repeated.
        ParseJsonData(JsonData);
    }

    /// <summary>Reads the game data at "Level\Level_GameData_3" when none is held, then parses it.</summary>
    public JsonObject? LoadJsonGameData()
    {
        JsonGameData ??= LoadJsonObject(string.Format(CultureInfo.InvariantCulture, "{0}\\{0}_GameData_{1}", IdentifierBase, Number));
        if (JsonGameData != null)
            ParseJsonGameData(JsonGameData);
        // Null means that no usable resource was found, in which case nothing was parsed.
        return JsonGameData;
    }

    /// <summary>
    /// Looks at a path such as "Level\Level_3_Extension" and replaces the held extension, with null
    /// when there is none.
    /// </summary>
    public void LoadGameItemExtension() =>
        GameItemExtensionData = GameManager.LoadResource<GameItemExtension>(IdentifierBase + "\\" + IdentifierBase + "_" + NumberText + "_Extension");

    /// <summary>
    /// Does not load anything: the result is null before loading and also when the extension is of
    /// another type.
    /// </summary>
    public T? GetExtension<T>()
        where T : GameItemExtension => GameItemExtensionData as T;

    /// <summary>
    /// Drops only the JSON; values a subclass has already parsed from it stay as they are.
    /// </summary>
    public void ClearJsonData() => JsonData = null;

    public void ClearJsonGameData() => JsonGameData = null;

    public void ClearGameItemExtension() => GameItemExtensionData = null;

    /// <summary>
    /// Does nothing here; a subclass overrides it to read its own values.
    /// </summary>
    public virtual void ParseJsonData(JsonObject json)
    {
    }

    public virtual void ParseJsonGameData(JsonObject json)
    {
    }

    /// <summary>A text resource parsed as a JSON object; none when it is missing or is not an object.</summary>
    protected static JsonObject? LoadJsonObject(string path)
    {
        if (GameManager.LoadResource<TextAsset>(path) is not { } asset)
            return null;
        try
        {
            // Valid JSON of another kind, such as an array, becomes null without a warning; only
            // malformed text reaches the catch block.
            return JsonNode.Parse(asset.Text) as JsonObject;
        }
        catch (JsonException e)
        {
            // CurrentOrNull lets the method return null quietly when no application is running.
            Application.CurrentOrNull?.Log.Warning($"'{path}' is not valid JSON: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// A configured item at "Level\Level_3" (a loader for T must be registered with the
    /// resources): a fresh copy of it with its number set; none when there is none.
    /// </summary>
    public static T? LoadFromResources<T>(string typeName, int number)
        where T : GameItem
    {
        var found = GameManager.LoadResource<T>(typeName + "\\" + typeName + "_" + number.ToString(CultureInfo.InvariantCulture));
        if (found == null)
            return null;
        // MemberwiseClone is shallow, so the copy would share its variables and lists with the
        // loaded item. They are replaced below, so that adding to one item's lists leaves the
        // other's alone; the list entries themselves remain shared.
        var copy = (T)found.MemberwiseClone();
        copy.Variables = found.Variables.Copy();
        copy.LocalisableTemplates = [.. found.LocalisableTemplates];
        copy.LocalisableSprites = [.. found.LocalisableSprites];
        // Set on the copy, which leaves the loaded item's own number untouched.
        copy.Number = number;
        return copy;
    }

    // ---- templates and sprites ----

    public SceneObject? GetTemplate(string name, string? language = null, bool fallbackToDefault = true) =>
        LocalisableTemplates.Find(e => e.Name == name)?.LocalisableTemplate.Get(language, fallbackToDefault);

    /// <summary>
    /// The first entry of the type wins; null when the list has none. The language and fallback are
    /// passed on to that entry's own lookup.
    /// </summary>
    public SceneObject? GetTemplateByType(LocalisableTemplateType type, string? language = null, bool fallbackToDefault = true) =>
        LocalisableTemplates.Find(e => e.LocalisableTemplateType == type)?.LocalisableTemplate.Get(language, fallbackToDefault);

    public SceneObject? GetTemplateSelectionMenu(string? language = null, bool fallbackToDefault = true) =>
        GetTemplateByType(LocalisableTemplateType.SelectionMenu, language, fallbackToDefault);

    public SceneObject? GetTemplateInGame(string? language = null, bool fallbackToDefault = true) =>
        GetTemplateByType(LocalisableTemplateType.InGame, language, fallbackToDefault);

    /// <summary>By type, or by name when the type is <see cref="LocalisableTemplateType.Custom"/>.</summary>
    public SceneObject? GetTemplate(LocalisableTemplateType type, string? customName, string? language = null, bool fallbackToDefault = true) =>
        type == LocalisableTemplateType.Custom ? GetTemplate(customName ?? "", language, fallbackToDefault) : GetTemplateByType(type, language, fallbackToDefault);

    /// <summary>
    /// Names must match exactly, including case, and the first match wins.
    /// </summary>
    public Sprite? GetSpriteByName(string name, string? language = null, bool fallbackToDefault = true) =>
        LocalisableSprites.Find(e => e.Name == name)?.LocalisableSprite.Get(language, fallbackToDefault);

    public Sprite? GetSpriteByType(LocalisableSpriteType type, string? language = null, bool fallbackToDefault = true) =>
        LocalisableSprites.Find(e => e.LocalisableSpriteType == type)?.LocalisableSprite.Get(language, fallbackToDefault);

    public Sprite? GetSpriteSelectionMenu(string? language = null, bool fallbackToDefault = true) => GetSpriteByType(LocalisableSpriteType.SelectionMenu, language, fallbackToDefault);

    public Sprite? GetSpriteInGame(string? language = null, bool fallbackToDefault = true) => GetSpriteByType(LocalisableSpriteType.InGame, language, fallbackToDefault);

    /// <summary>
    /// When this gives null, GameItemDialogs.UnlockWindowSprite falls back to the Sprite property.
    /// </summary>
    public Sprite? GetSpriteUnlockWindow(string? language = null, bool fallbackToDefault = true) => GetSpriteByType(LocalisableSpriteType.UnlockWindow, language, fallbackToDefault);

    /// <summary>By type, or by name when the type is <see cref="LocalisableSpriteType.Custom"/>.</summary>
    public Sprite? GetSprite(LocalisableSpriteType type, string? customName, string? language = null, bool fallbackToDefault = true) =>
        type == LocalisableSpriteType.Custom ? GetSpriteByName(customName ?? "", language, fallbackToDefault) : GetSpriteByType(type, language, fallbackToDefault);

    public SceneObject? InstantiateTemplateSelectionMenu(SceneObject? parent = null, bool worldPositionStays = false) =>
        InstantiateCopy(GetTemplateSelectionMenu(), parent, worldPositionStays);

    public SceneObject? InstantiateTemplateInGame(SceneObject? parent = null, bool worldPositionStays = false) =>
        InstantiateCopy(GetTemplateInGame(), parent, worldPositionStays);

    /// <summary>
    /// Takes no language, so the template is looked up with the getter's defaults: a null language,
    /// with fallback allowed. The name matters only for the Custom type.
    /// </summary>
    public SceneObject? InstantiateTemplate(LocalisableTemplateType type, string? customName, SceneObject? parent = null, bool worldPositionStays = false) =>
        InstantiateCopy(GetTemplate(type, customName), parent, worldPositionStays);

    public SceneObject? InstantiateTemplate(string name, SceneObject? parent = null, bool worldPositionStays = false) =>
        InstantiateCopy(GetTemplate(name), parent, worldPositionStays);

    /// <summary>
    /// A missing template gives null instead of a failed instantiation, so callers must check the
    /// result. Without a parent, a null transform is passed on.
    /// </summary>
    private static SceneObject? InstantiateCopy(SceneObject? template, SceneObject? parent, bool worldPositionStays) =>
        template == null ? null : SceneObject.Instantiate(template, parent?.Transform, worldPositionStays);
}
