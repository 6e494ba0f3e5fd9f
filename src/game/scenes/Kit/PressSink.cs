using System.Numerics;
using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;

namespace Brindlemoss.Scenes.Kit;

/// <summary>Moves a button's label and icon down while it is pressed, so the lip seems to sink.</summary>
public sealed class PressSink : Component
{
    private Selectable? selectable;
    private Vector2 rest;
    private bool sunk;

    /// <summary>The content that sinks; the "Face" child when not set.</summary>
    public Transform? Face { get; set; }

    public float Depth { get; set; } = 10;

    protected override void OnCreate()
    {
        selectable = GetComponent<Selectable>();
        Face ??= Transform.Find("Face");
        if (Face != null)
            rest = Face.AnchoredPosition;
        if (selectable != null)
            selectable.StateChanged += OnState;
    }

    protected override void OnDestroy()
    {
        if (selectable != null)
            selectable.StateChanged -= OnState;
    }

    private void OnState(SelectionState state)
    {
        var down = state == SelectionState.Pressed;
        if (down == sunk || Face == null)
            return;
        sunk = down;
        Face.AnchoredPosition = rest + (down ? new Vector2(0, -Depth) : Vector2.Zero);
    }
}
