using Brindlemoss.Engine;

namespace Brindlemoss.Platform.SystemUi;

/// <summary>
/// The device's own layer above the game: one persistent root per application with a canvas
/// drawn above everything the game draws (its dialogs included), holding the open sheets, newest
/// on top. An open sheet takes the back key before the game does.
/// </summary>
public sealed class SystemLayer : Component, IBackKeyHandler
{
    /// <summary>The canvas order of the layer; the game's own canvases stay far below it.</summary>
    public const int SortingOrder = 30000;

    private static readonly object LocalKey = new();
    private readonly List<SystemSheet> sheets = [];

    /// <summary>The open sheets, oldest first.</summary>
    public IReadOnlyList<SystemSheet> Sheets => sheets;

    /// <summary>The sheet the player sees on top, if any.</summary>
    public SystemSheet? Top => sheets.Count > 0 ? sheets[^1] : null;

    /// <summary>Raised when a sheet opens; tests answer sheets from here.</summary>
    public event Action<SystemSheet>? SheetOpened;

    /// <summary>The application's layer, made (in the persistent scene) on first use. Main thread only.</summary>
    public static SystemLayer Of(Application app)
    {
        if (app.GetLocal<SystemLayer>(LocalKey) is { IsAlive: true } layer)
            return layer;
        layer = new SystemLayer();
        var root = new SceneObject("SystemLayer")
        {
            new Canvas { SortingOrder = SortingOrder },
            layer,
        };
        app.SetLocal(LocalKey, layer);
        using (app.Enter())
            app.Scenes.Persistent.Add(root);
        return layer;
    }

    /// <summary>The layer when one was made, without making it.</summary>
    public static SystemLayer? Find(Application app) => app.GetLocal<SystemLayer>(LocalKey) is { IsAlive: true } l ? l : null;

    /// <summary>Puts a built sheet on top.</summary>
    public SystemSheet Open(SceneObject sheetRoot)
    {
        var sheet = sheetRoot.GetComponent<SystemSheet>() ?? throw new ArgumentException("The object is not a sheet.", nameof(sheetRoot));
        sheet.Layer = this;
        sheets.Add(sheet);
        SceneObject.Add(sheetRoot);
        SheetOpened?.Invoke(sheet);
        return sheet;
    }

    /// <summary>Adds something that stays under every sheet and leaves the back key alone (a banner).</summary>
    public void AddStrip(SceneObject strip)
    {
        SceneObject.Add(strip);
        strip.Transform.SetAsFirstSibling();
    }

    internal void Remove(SystemSheet sheet) => sheets.Remove(sheet);

    /// <summary>The open sheet of a name (its root object's name), newest first.</summary>
    public SystemSheet? FindSheet(string name)
    {
        for (var i = sheets.Count - 1; i >= 0; i--)
        {
            if (sheets[i].Name == name)
                return sheets[i];
        }
        return null;
    }

    public bool OnBackKey()
    {
        if (Top is not { } top)
            return false;
        top.Back();
        return true;
    }
}
