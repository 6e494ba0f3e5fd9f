using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;

namespace Brindlemoss.Scenes;

/// <summary>
/// Counts clicks on its object: a left press and release that both land on it (or on something
/// inside it) with nothing above. It shows the count on the "Label" child and turns its image to
/// the pressed colour.
/// </summary>
public sealed class PressCounter : Component
{
    private bool pressedHere;

    public int Presses { get; private set; }

    protected override void OnEnable() => App.Input.EventRaised += OnInput;

    protected override void OnDisable() => App.Input.EventRaised -= OnInput;

    private void OnInput(InputEvent e)
    {
        switch (e)
        {
            case PointerButtonEvent { Button: PointerButton.Left, Down: true } down:
                pressedHere = IsOnTop(down.Position);
                break;
            case PointerButtonEvent { Button: PointerButton.Left, Down: false } up:
                if (pressedHere && IsOnTop(up.Position))
                    Count();
                pressedHere = false;
                break;
            case PointerCancelEvent:
                pressedHere = false;
                break;
        }
    }

    private bool IsOnTop(System.Numerics.Vector2 screenPoint)
    {
        var hits = FrameRenderer.HitTest(App, screenPoint);
        if (hits.Count == 0)
            return false;
        for (var t = hits[0].Transform; t != null; t = t.Parent)
        {
            if (t == Transform)
                return true;
        }
        return false;
    }

    private void Count()
    {
        Presses++;
        if (GetComponent<Image>() is { } image)
            image.Color = SplashScene.ButtonPressed;
        var label = Transform.Find("Label")?.SceneObject.GetComponent<Text>();
        if (label != null)
            label.Value = $"Pressed {Presses}";
        App.Log.Info($"{Name} pressed {Presses}");
    }
}
