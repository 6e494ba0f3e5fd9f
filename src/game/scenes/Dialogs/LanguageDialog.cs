/*
 * Builds the language dialog: a vertical pager with five languages to a page, a dot for each page
 * and a close button of its own. Build picks the list of languages, has Row make one row for each,
 * and registers the rows with the LanguageController in the same order. A tap calls ChangeLanguage
 * with the row's index in the whole list, so the order of the rows and of LanguageObjects must
 * stay the same.
 */
using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Brindlemoss.Scenes.Kit;
using Gantrel.Localisation.Components;
using Gantrel.UI.Dialogs;
using Table = Gantrel.Localisation.LocaliseText;

namespace Brindlemoss.Scenes.Dialogs;

/// <summary>
/// The language list: pages of rows, each with the language's flag, its own name and a check
/// mark on the current one; a tap on a row makes that language the current one.
/// </summary>
public static class LanguageDialog
{
    public const string Path = "Dialog/Language";
    private const int RowsPerPage = 5;
    private const float RowHeight = 190;

    private static SceneObject Row(string language, int index, LanguageController controller)
    {
        var image = new Image { Sprite = Sprites.UI("ListRow"), Type = ImageType.Sliced, RaycastTarget = true };
        var button = new Button { TargetGraphic = image };
        // The index runs on across pages: with five rows to a page, the second row of the second
        // page sends 6, not 1.
        button.OnClick.Add((controller, nameof(LanguageController.ChangeLanguage), index));
        var check = Widgets.Picture("Selected", RectSpec.At(1, 0.5f, -40, 0, 96, 96, 1, 0.5f), Sprites.Icon("Check"));
        check.SetActive(false);
        // The row is shorter than RowHeight by the gap that the page's layout puts between rows,
        // so one row and its gap together take 190.
        return new SceneObject("Language:" + language)
        {
            new LayoutElement { PreferredHeight = RowHeight - Theme.Gap },
            image,
            button,
            new Gantrel.UI.ButtonClickAudio(),
            Widgets.Picture("Flag", RectSpec.At(0, 0.5f, 36, 0, 160, 120, 0, 0.5f), Sprites.Get("Flags/" + language)),
            Widgets.Label("Name", RectSpec.Fill(220, 10, 150, 10), "Language.Name." + language, size: 54, align: TextAnchor.MiddleLeft),
            check,
        };
    }

    public static SceneObject Build()
    {
        var dialog = new DialogInstance();
        var root = DialogFrame.Build("Language", dialog, 1400, out var content, closeButton: false);
        // First throws if the frame has no ph_Title, so renaming that object in the frame breaks
        // this dialog when it is built.
        root.Walk(true).First(o => o.Name == "ph_Title").Add(new LocaliseText { Key = "Language.Title" });
        var close = Widgets.CloseButton("Close", RectSpec.At(1, 1, -10, -10, 130, 130));
        close.GetComponent<Button>()!.OnClick.Add((dialog, nameof(DialogInstance.DoneCancel)));
        content.Transform.Parent!.SceneObject.Add(close);

        // An empty AllowedLanguages means no restriction here: the full list from SceneParts is
        // used instead.
        var languages = Table.AllowedLanguages.Length > 0 ? Table.AllowedLanguages : SceneParts.Languages;
        var controller = new LanguageController { ItemsPerPage = RowsPerPage };
        var pages = new SceneObject("Pages") { RectSpec.Fill() };
        SceneObject? page = null;
        for (var i = 0; i < languages.Length; i++)
        {
            // A new page starts at every fifth language, index 0 included, so page is set before
            // the first row is added. Twelve languages give pages of 5, 5 and 2.
            if (i % RowsPerPage == 0)
            {
                page = new SceneObject("Page" + (i / RowsPerPage))
                {
                    RectSpec.Fill(),
                    new VerticalLayoutGroup { Spacing = Theme.Gap, ChildAlignment = TextAnchor.UpperCenter, ChildControlWidth = true, ChildControlHeight = true, ChildForceExpandWidth = true, ChildForceExpandHeight = false },
                };
                pages.Add(page);
            }
            var row = Row(languages[i], i, controller);
            controller.LanguageObjects.Add(row);
            page!.Add(row);
        }
        var dots = new SceneObject("Pagination")
        {
            RectSpec.Row(0, 20, 44),
            new HorizontalLayoutGroup { Spacing = Theme.Gap, ChildAlignment = TextAnchor.MiddleCenter },
        };
        // The dots are counted from the pages already built, so this loop has to come after the
        // one that fills them.
        for (var p = 0; p < pages.Transform.ChildCount; p++)
        {
            var active = Widgets.Picture("On", RectSpec.Fill(), Sprites.UI("PageDotActive"));
            dots.Add(new SceneObject("Dot" + p)
            {
                new LayoutElement { PreferredWidth = 40, PreferredHeight = 44 },
                new Image { Sprite = Sprites.UI("PageDot"), RaycastTarget = true },
                new Toggle { Graphic = active.GetComponent<Image>() },
                active,
            });
        }
        var snap = new VerticalScrollSnap { Content = pages.Transform, Pagination = dots.Transform };
        controller.ScrollSnap = snap;
        var list = new SceneObject("List")
        {
            RectSpec.Fill(0, 90, 0, 30),
            new Mask(),
            snap,
            pages,
        };
        content.Add(list);
        content.Add(dots);
        // The controller sits on the shown part, so it only takes the back key while the list is open.
        content.Transform.Parent.Parent!.SceneObject.Add(controller);
        return root;
    }
}
