using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Gantrel.GameStructure.Levels;

namespace Gantrel.Debugging.Components;

/// <summary>
/// Two small buttons over everything for trying a level out: "Win" ends the running level as
/// won, "Lose" as lost, through the level manager's game over. Positions are those of the
/// interface's own units, measured from the chosen corner of the screen.
/// </summary>
public sealed class DummyGameLoop : Component
{
    public enum PlacementType
    {
        TopRight = 0,
        TopLeft = 1,
        BottomRight = 2,
        BottomLeft = 3,
    }

    public const int ButtonWidth = 75;

    public const int ButtonHeight = 25;

    // Where the top left of "Win" lies from the sides of the screen, and how far above it "Lose" is.
    private const int FromLeft = 10;
    private const int FromRight = 85;
    private const int FromTop = 45;
    private const int FromBottom = 35;
    private const int Step = 35;

    public PlacementType Placement { get; set; } = PlacementType.BottomRight;

    protected override void OnCreate()
    {
        var overlay = new SceneObject("DummyGameLoop", new Canvas { SortingOrder = 900 })
        {
            DebugButton("Win", 0, () => LevelManager.Instance?.GameOver(true)),
            DebugButton("Lose", Step, () => LevelManager.Instance?.GameOver(false)),
        };
        overlay.Transform.SetParent(Transform, false);
    }

    // The button's top left, measured from the placement's corner (y up from a bottom corner).
    private SceneObject DebugButton(string label, int above, Action click)
    {
        var right = Placement is PlacementType.TopRight or PlacementType.BottomRight;
        var top = Placement is PlacementType.TopRight or PlacementType.TopLeft;
        var x = right ? -FromRight : FromLeft;
        var y = top ? above - FromTop : FromBottom + above;
        var button = new Button();
        button.OnClick.AddListener(click);
        var image = new Image { Color = Color.FromHex("#E8E8E8"), RaycastTarget = true };
        button.TargetGraphic = image;
        return new SceneObject(label + "Button")
        {
            RectSpec.At(right ? 1 : 0, top ? 1 : 0, x, y, ButtonWidth, ButtonHeight, 0, 1),
            image,
            button,
            new SceneObject("Label") { RectSpec.Fill(), new Text { Value = label, FontSize = 18, Color = Color.FromHex("#202020"), RaycastTarget = false } },
        };
    }
}
