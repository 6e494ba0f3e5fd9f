/*
 * Builds the runner's menu: scrolling layers of scenery, a helicopter, and two dialogs above them.
 * Piece makes a single picture object; TiledLayer repeats it into a strip, and Kind wraps it as a
 * template that a ParallaxLayer can spawn. The start dialog shows itself at the first frame, and
 * its play button calls the runner's SceneManager, which swaps it for the level dialog. A level
 * button there calls CustomLevelButton.Choose, which shows the level's number and difficulty.
 */
using System.Numerics;
using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Brindlemoss.Samples.Common;
using Brindlemoss.Scenes;
using Brindlemoss.Scenes.Dialogs;
using Brindlemoss.Scenes.Kit;
using Gantrel.Helper;
using Gantrel.Scrolling.Components;
using Gantrel.UI.Dialogs;
using Gantrel.Weighting;
using Gantrel.Weighting.Components;
using GantrelTutorials.FullGames._2DInfinateRunner.Scripts;
using GantrelTutorials.FullGames._2DInfinateRunner.Scripts.Menu;

namespace Brindlemoss.Samples.Runner;

/// <summary>The endless runner's menu: scrolling clouds, hills, fence and rocks, a helicopter, and the level menu.</summary>
public static class RunnerScene
{
    public const string Name = "Runner";

    public static readonly SampleInfo Info = new(Name, "Runner menu", "Parallax layers scroll at their own pace under a helicopter.", Build);

    /// <summary>
    /// The position is set on a parentless object, so it becomes the local offset once the piece is
    /// put under a layer at the origin.
    /// </summary>
    private static SceneObject Piece(string name, string image, float w, float h, int order, Vector3 at, params Component[] extra)
    {
        var o = new SceneObject(name, SampleParts.Picture(image, w, h, order));
        foreach (var c in extra)
            o.Add(c);
        o.Transform.Position = at;
        return o;
    }

    /// <summary>A layer of tiles laid by hand: they only move from one end to the other.</summary>
    private static SceneObject TiledLayer(string name, string image, float w, float h, float y, float speed, int order)
    {
        // A hair of overlap, so that no seam shows between the tiles.
        var layer = new SceneObject(name, new ParallaxLayer { FixedSpeed = speed, HorizontalSpacing = new MinMaxf(-0.06f, -0.06f) });
        // Five tiles are laid edge to edge around the centre. With a width of 5.625 they sit at
        // -11.25, -5.625, 0, 5.625 and 11.25, and so cover -14.0625 to 14.0625. The layer's
        // negative spacing supplies the overlap.
        for (var i = -2; i <= 2; i++)
            layer.Add(Piece(name + i, image, w, h, order, new Vector3(i * w, y, 0)));
        return layer;
    }

    /// <summary>
    /// Wraps a template for spawning. Weights are pairs of distance and weight; without any, the
    /// template gets no DistanceWeight component, as with the clouds.
    /// </summary>
    private static ParallaxLayer.SpawnableItem Kind(SceneObject template, params (int Distance, int Weight)[] weights)
    {
        if (weights.Length > 0)
            template.Add(new DistanceWeight { Weights = [.. weights.Select(w => new DistanceWeightValue { Distance = w.Distance, Weight = w.Weight })] });
        return new ParallaxLayer.SpawnableItem { Template = template, PreInstantiateCount = 2, MaxCapacity = 6 };
    }

    public static IEnumerable<SceneObject> Build()
    {
        yield return SceneParts.MainCamera();
        yield return SampleParts.GameManager();
        yield return new SceneObject("Backdrop") { new Canvas { SortingOrder = -10 }, new SceneObject("Sky") { RectSpec.Fill(), new Image { Sprite = Sprites.Get("Garden/Sky"), RaycastTarget = false } } };
        // Added to the first cloud alone, which gives it random extra room on both sides on top of
        // the layer's spacing.
        var pad = new ParallaxItem { PaddingLeft = new MinMaxf(0.2f, 0.8f), PaddingRight = new MinMaxf(0.2f, 0.8f) };
        // The layer draws a height between 2.2 and 3.6 for its clouds, which is why their
        // templates can stay at zero.
        yield return new SceneObject("Clouds", new ParallaxLayer
        {
            FixedSpeed = 0.35f,
            HorizontalSpacing = new MinMaxf(0.5f, 1.5f),
            RandomVerticalPosition = true,
            VerticalPosition = new MinMaxf(2.2f, 3.6f),
            SpawnableItems =
            [
                Kind(Piece("Cloud1", "Garden/Cloud1", 1.67f, 1.09f, -5, Vector3.Zero, pad)),
                Kind(Piece("Cloud2", "Garden/Cloud2", 1.35f, 0.9f, -5, Vector3.Zero)),
                Kind(Piece("Cloud3", "Garden/Cloud3", 1.04f, 0.7f, -5, Vector3.Zero)),
            ],
        });
        yield return TiledLayer("Hills", "Garden/Hills", 5.625f, 4.27f, -2.87f, 0.5f, -4);
        // Helicopter starts its first flight from this position. Its SetNewTarget mirrors the
        // target when the current x is above 0, so from -1 the first target is not mirrored.
        yield return new SceneObject("Helicopter", SampleParts.Picture("Samples/Helicopter", 1.75f, 1.17f, -2), new Helicopter()) { Transform = { Position = new Vector3(-1, 1.5f, 0) } };
        yield return TiledLayer("Fence", "Garden/Fence", 5.625f, 1.25f, -3.9f, 1.4f, -1);
        // These templates carry their own heights, since the layer sets no random vertical
        // position. Rock2 has weight 0 at distance 0 and weight 5 at distance 20, so it has no
        // weight at the start, where Rock1 has 10 and the coin 4.
        yield return new SceneObject("Rocks", new ParallaxLayer
        {
            FixedSpeed = 2.4f,
            HorizontalSpacing = new MinMaxf(1.2f, 3f),
            SpawnableItems =
            [
                Kind(Piece("Rock1", "Samples/Rock1", 1.04f, 0.83f, 1, new Vector3(0, -3.6f, 0)), (0, 10)),
                Kind(Piece("Rock2", "Samples/Rock2", 1.04f, 0.83f, 1, new Vector3(0, -3.65f, 0)), (0, 0), (20, 5)),
                Kind(Piece("Coin", "Samples/CoinPickup", 0.6f, 0.6f, 1, new Vector3(0, -2.7f, 0)), (0, 4)),
            ],
        });
        // The grass moves at 2.4 like the rocks, so the rocks seem fixed to the ground; a change
        // to one speed needs the same change to the other. Its order of 2 against their 1 draws it
        // over their lower edges.
        yield return TiledLayer("Grass", "Garden/Front", 5.625f, 1.25f, -4.4f, 2.4f, 2);

        // Not shown at the first frame, unlike the start dialog below; it waits for the swap.
        var main = new DialogInstance();
        var menu = DialogFrame.Build("MainUI", main, 1200, out var menuContent);
        menu.GetComponentInChildren<Text>(true)!.Value = "Levels";
        var rows = new SceneObject("Rows")
        {
            RectSpec.Fill(0, 20, 0, 130),
            new VerticalLayoutGroup { Spacing = Theme.Gap, ChildAlignment = TextAnchor.UpperCenter, ChildControlWidth = true, ChildForceExpandWidth = true },
        };
        string[] difficulty = ["Easy", "Medium", "Hard", "Expert"];
        for (var i = 0; i < difficulty.Length; i++)
        {
            // Level numbers start at 1: index 0 gives level 1, "Easy", on a green button, and
            // index 1 gives level 2, "Medium", on a blue one.
            var button = new CustomLevelButton { Level = new CustomLevel { Number = i + 1, Difficulty = difficulty[i] } };
            var row = Widgets.Button("LevelButton" + (i + 1), RectSpec.Centered(0, 0, 760, 180), text: "", style: i % 2 == 0 ? ButtonStyle.Green : ButtonStyle.Blue, textSize: 50);
            row.Add(new LayoutElement { PreferredHeight = 180 });
            row.Add(button);
            var face = row.Transform.Find("Face")!.SceneObject;
            // The rename has to come before the lookup by "Name" on the next line.
            face.Transform.Find("Label")!.SceneObject.Name = "Name";
            var name = face.Transform.Find("Name")!.SceneObject;
            // The label moves out of the face to become a direct child of the row, next to
            // "Difficulty", which CustomLevelButton.SetupDisplay looks up as a direct child.
            name.Transform.SetParent(row.Transform, false);
            // The rectangle is set anew for the new parent. In a row 760 wide the name spans 44 to
            // 380 and the difficulty 380 to 720, so the two texts meet without overlapping.
            RectSpec.Fill(44, 14, 380, 22).ApplyTo(name.Transform);
            var text = name.GetComponent<Text>()!;
            text.Alignment = TextAnchor.MiddleLeft;
            row.Add(Widgets.ButtonLabel("Difficulty", RectSpec.Fill(380, 30, 40, 30), text: "", size: 40));
            row.GetComponent<Button>()!.OnClick.Add((button, nameof(CustomLevelButton.Choose)));
            rows.Add(row);
        }
        menuContent.Add(rows);
        yield return new SceneObject("MainMenu") { menu };

        var start = new DialogInstance { ShowAtFirstFrame = true };
        var switcher = new GantrelTutorials.FullGames._2DInfinateRunner.Scripts.SceneManager { MainUI = main };
        var startRoot = DialogFrame.Build("StartUI", start, 560, out var startContent, closeButton: false);
        // ShowMainUI looks for a DialogInstance on its own object, so the switcher must sit on the
        // start dialog's root; elsewhere the play button would do nothing.
        startRoot.Add(switcher);
        startRoot.GetComponentInChildren<Text>(true)!.Value = "Sky runner";
        // Without the dimmer the scenery stays bright behind the start dialog.
        startRoot.Transform.Find("Dialog")!.Find("Dimmer")!.SceneObject.SetActive(false);
        startRoot.Transform.Find("Dialog")!.Find("Panel")!.AnchoredPosition = new Vector2(0, 330);
        var play = Widgets.Button("PlayButton", RectSpec.At(0.5f, 0.5f, 0, -30, 520, 180), key: "Menu.Play", textSize: 76);
        play.GetComponent<Button>()!.OnClick.Add((switcher, nameof(GantrelTutorials.FullGames._2DInfinateRunner.Scripts.SceneManager.ShowMainUI)));
        startContent.Add(play);
        yield return new SceneObject("StartMenu") { startRoot };

        // The frame gets no content and no garden, because this scene brings its own sky and
        // layers, which a garden backdrop would compete with.
        foreach (var o in SampleParts.Frame("Runner", [], garden: false))
            yield return o;
    }
}
