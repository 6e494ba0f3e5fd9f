/*
 * Builds the scene tree of the how-to-play dialog in code and wires its buttons. Build takes a
 * frame and its content area from DialogFrame, has Page make four numbered pages, and puts them
 * into a horizontal scroll snap that the controller is given along with the next and back calls.
 * WithTitle then adds the title text to the finished frame, and its root is returned. The page
 * number ends up in both the object name and the text key, so page 3 is Page3 and reads
 * HowToPlay.Page3.
 */
using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Brindlemoss.Gameplay.Decorations;
using Brindlemoss.Scenes.Kit;
using Gantrel.Localisation.Components;
using Gantrel.UI.Dialogs;

namespace Brindlemoss.Scenes.Dialogs;

/// <summary>How to play: four pages, each a picture of the board and a line of text, with next and back.</summary>
public static class HowToPlayDialog
{
    public const string Path = "Dialog/HowToPlay";

    public static SceneObject Build()
    {
        var dialog = new DialogInstance();
        var root = DialogFrame.Build("HowToPlay", dialog, 1180, out var content);
        var pages = new SceneObject("Pages") { RectSpec.Fill() };
        var snap = new HorizontalScrollSnap { Content = pages.Transform };
        pages.Add(Page(1, ["Board/Tile", "Board/Tile", "Board/Tile"], "Icons/Hand"));
        pages.Add(Page(2, ["Board/SlotFound", "Board/SlotFound", "Board/Slot"], null));
        pages.Add(Page(3, ["Icons/HintLetter", "Icons/Coin", "Icons/HintWord"], null));
        pages.Add(Page(4, ["Icons/Shuffle", "Icons/AskFriends"], null));
        // The same snap object goes to the controller and into the ScrollView below, so the
        // controller works on the pages that are on show.
        var controller = new HowToPlayController { ScrollSnap = snap };
        var next = Widgets.Button("NextButton", RectSpec.At(1, 0, 0, 75, 330, 140, 1, 0.5f), key: "Button.Next", textSize: 48);
        next.GetComponent<Button>()!.OnClick.Add((controller, nameof(HowToPlayController.NextPage)));
        controller.NextLabel = next.GetComponentInChildren<LocaliseText>();
        var back = Widgets.Button("BackButton", RectSpec.At(0, 0, 0, 75, 330, 140, 0, 0.5f), key: "Button.Back", style: ButtonStyle.Blue, textSize: 48);
        back.GetComponent<Button>()!.OnClick.Add((controller, nameof(HowToPlayController.PrevPage)));
        content.Add(controller);
        // Both buttons are 140 high and centred 75 above the bottom, so they reach up to 145; the
        // bottom inset of 170 keeps the pages clear of them.
        content.Add(new SceneObject("ScrollView") { RectSpec.Fill(0, 170, 0, 0), new RectMask(), snap, pages });
        content.Add(next);
        content.Add(back);
        return WithTitle(root);
    }

    // The ribbon shows the dialog's own title, localised with the language.
    private static SceneObject WithTitle(SceneObject root)
    {
        var title = Gantrel.SceneObjects.SceneObjectHelper.GetChildNamedSceneObject(root, "ph_Title", true)!;
        title.Add(new LocaliseText { Key = "HowToPlay.Title" });
        return root;
    }

    private static SceneObject Page(int n, string[] pictures, string? hand)
    {
        var strip = new SceneObject("Pictures")
        {
            RectSpec.At(0.5f, 1, 0, -40, 700, 260, 0.5f, 1),
            new HorizontalLayoutGroup { Spacing = Theme.Gap, ChildAlignment = TextAnchor.MiddleCenter },
        };
        for (var i = 0; i < pictures.Length; i++)
        {
            var pic = Widgets.Picture("Picture", RectSpec.Centered(0, 0, 190, 200), Sprites.Get(pictures[i]));
            pic.Add(new LayoutElement { PreferredWidth = 190, PreferredHeight = 200 });
            // Tiles and found slots spell the example word, as on the board; an empty slot waits.
            if (pictures[i] is "Board/Tile" or "Board/SlotFound")
            {
                // Index is the picture's place in the strip, so on page 2 the two found slots take
                // letters 0 and 1 and the empty third slot gets no label.
                var letter = Widgets.Label("Letter", RectSpec.Fill(0, 14, 0, 0), text: "", size: 110, font: Theme.DisplayFont, color: Theme.Ink);
                letter.Add(new HowToPlayLetter { Key = "HowToPlay.Example", Index = i });
                pic.Add(letter);
            }
            strip.Add(pic);
        }
        // The strip starts 40 below the top and is 260 high, so it ends at 300; the text's top
        // inset of 330 leaves 30 between them.
        var page = new SceneObject("Page" + n)
        {
            RectSpec.Fill(),
            strip,
            Widgets.Label("Text", RectSpec.Fill(20, 20, 20, 330), key: "HowToPlay.Page" + n, size: 50),
        };
        if (hand != null)
            page.Add(Widgets.Picture("Hand", RectSpec.At(0.5f, 1, 120, -200, 150, 150), Sprites.Get(hand)));
        return page;
    }
}
