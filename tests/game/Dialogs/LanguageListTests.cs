/*
 * Opens the language dialog with seven allowed languages and checks its paging, its row marks and
 * the effect of choosing a row. Open sets the static language settings and then shows the dialog,
 * as the list takes its rows and starting page from them. Rows keep the order of the allowed
 * languages, so one index names both a language and its row.
 */
using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Brindlemoss.Game.Tests.Structure;
using Gantrel.Localisation;
using Gantrel.SceneObjects;
using Gantrel.UI.Dialogs;
using LanguageController = Gantrel.Localisation.Components.LanguageController;

namespace Brindlemoss.Game.Tests.Dialogs;

[Collection(StructureCollection.Name)]
public class LanguageListTests
{
    private static readonly string[] Seven = [.. StructureFixture.Languages.Take(7)];

    private static (DialogInstance Dialog, LanguageController List) Open(ItemButtonsScene s, int current)
    {
        LocaliseText.AllowedLanguages = Seven;
        LocaliseText.Language = Seven[current];
        var dialog = s.Dialogs.Show("Language", buttons: DialogInstance.DialogButtonsType.Custom)!;
        // Gives the dialog and the scrolling to the starting page time to settle.
        s.Frames(60);
        return (dialog, dialog.GetComponentInChildren<LanguageController>(true)!);
    }

    /// <summary>
    /// Returns the index of every marked row, so a comparison with one index catches a missing mark
    /// as well as a second one. ActiveSelf looks at the mark alone, whatever state its parents are
    /// in.
    /// </summary>
    private static int[] Marked(LanguageController list) =>
        [.. Enumerable.Range(0, list.LanguageObjects.Count).Where(i => SceneObjectHelper.GetChildNamedSceneObject(list.LanguageObjects[i], "Selected", true)!.ActiveSelf)];

    /// <summary>
    /// Indexes 4 and 5 lie on either side of the page break: five rows fill page 0, so 4 is its
    /// last row and 5 opens page 1.
    /// </summary>
    [Theory]
    [InlineData(5, 1)]
    [InlineData(4, 0)]
    [InlineData(0, 0)]
    public void The_list_opens_on_the_page_of_the_current_language_with_only_its_row_marked(int current, int page)
    {
        using var s = new ItemButtonsScene();
        var (_, list) = Open(s, current);
        Assert.Equal(7, list.LanguageObjects.Count);
        Assert.Equal(2, list.Pages);
        Assert.Equal(page, list.StartingPage);
        Assert.Equal(page, list.ScrollSnap!.CurrentPage);
        Assert.Equal([current], Marked(list));
    }

    [Fact]
    public void A_tap_on_a_row_changes_the_language_for_good_and_moves_the_mark_and_the_back_key_closes()
    {
        using var s = new ItemButtonsScene();
        var (dialog, list) = Open(s, 5);
        FrameRenderer.SavePng(s.App, Path.Combine(Path.GetTempPath(), "bm-language.png"));
        s.App.Resize(1280, 720);
        s.Frames(2);
        FrameRenderer.SavePng(s.App, Path.Combine(Path.GetTempPath(), "bm-language-wide.png"));
        // Row 6 is on the page already in view, because the list opened at language 5.
        s.Click(list.LanguageObjects[6]);
        Assert.Equal("Slovak", LocaliseText.Language);
        Assert.Equal([6], Marked(list));
        // The choice is also stored as made by hand, next to the language itself.
        Assert.Equal(1, s.App.Prefs.GetInt("ManualChangedLanguage"));
        Assert.Contains(s.Analytics.Custom, e => e.Name == "ChangeLanguage" && (string)e.Attributes!["Language"] == "Slovak");

        s.App.Input.Enqueue(new KeyEvent(Key.Escape, true, false, KeyModifiers.None));
        s.Frames(1);
        s.App.Input.Enqueue(new KeyEvent(Key.Escape, false, false, KeyModifiers.None));
        s.Frames(40);
        Assert.False(dialog.IsShown);
        Assert.Equal(DialogInstance.DialogResultType.Cancel, dialog.DialogResult);
    }
}
