using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Brindlemoss.Platform.Analytics;
using Gantrel.Preferences;
using Gantrel.SceneObjects;
using Table = Gantrel.Localisation.LocaliseText;

namespace Gantrel.Localisation.Components;

/// <summary>
/// The language list: one row per allowed language, in their order, paged by a vertical snap
/// that opens on the page of the current language; the current row carries its "Selected" mark.
/// </summary>
public sealed class LanguageController : Component, IBackKeyHandler
{
    /// <summary>The pager over the pages of rows.</summary>
    public VerticalScrollSnap? ScrollSnap { get; set; }

    /// <summary>One row per allowed language, in the order of the allowed languages.</summary>
    public List<SceneObject> LanguageObjects { get; set; } = [];

    public int ItemsPerPage { get; set; } = 5;

    public int Pages { get; private set; }

    /// <summary>The page that holds the current language, counted from the first.</summary>
    public int StartingPage { get; private set; }

    protected override void OnFirstFrame()
    {
        RefreshSelection();
        var perPage = Math.Max(1, ItemsPerPage);
        Pages = (int)Math.Ceiling(LanguageObjects.Count / (double)perPage);
        var index = Array.IndexOf(Table.AllowedLanguages, Table.Language);
        if (index < 0)
            index = 0;
        StartingPage = index / perPage;
        if (ScrollSnap != null)
        {
            ScrollSnap.StartingScreen = StartingPage;
            if (ScrollSnap.PageCount > 0 && ScrollSnap.CurrentPage != StartingPage)
                ScrollSnap.GoToScreen(StartingPage);
        }
    }

    /// <summary>Bound to the rows: makes the language of that row the current one, for good.</summary>
    public void ChangeLanguage(int index)
    {
        var allowed = Table.AllowedLanguages;
        if (index < 0 || index >= LanguageObjects.Count || index >= allowed.Length)
            return;
        Table.Language = allowed[index];
        App.Prefs.SetInt("ManualChangedLanguage", 1);
        App.Services.TryGet<IEventAnalytics>()?.LogEvent("ChangeLanguage", new Dictionary<string, string> { ["Language"] = allowed[index] });
        App.Services.TryGet<IContentAnalytics>()?.LogCustom("ChangeLanguage", new Dictionary<string, object> { ["Language"] = allowed[index], ["Scene"] = App.Scenes.Active.Name });
        RefreshSelection();
    }

    /// <summary>Makes an allowed language of that name the current one and stores it (the start-up's choice).</summary>
    public static void ChangeLanguage(string language)
    {
        foreach (var allowed in Table.AllowedLanguages)
        {
            if (allowed != language)
                continue;
            Table.Language = allowed;
            PreferencesFactory.SetString("Language", allowed, false);
        }
    }

    /// <summary>Marks the row of the current language.</summary>
    public void RefreshSelection()
    {
        var allowed = Table.AllowedLanguages;
        for (var i = 0; i < allowed.Length && i < LanguageObjects.Count; i++)
            SceneObjectHelper.GetChildNamedSceneObject(LanguageObjects[i], "Selected", true)?.SetActive(allowed[i] == Table.Language);
    }

    /// <summary>Presses the screen's close button.</summary>
    public void Close() => SceneObjectHelper.GetChildComponentOnNamedSceneObject<Button>(SceneObject, "Close", true)?.Click();

    public bool OnBackKey()
    {
        Close();
        return true;
    }
}
