using Brindlemoss.Engine;

namespace Brindlemoss.Harness;

/// <summary>Stands in for the window in tests: remembers what the game asked of it.</summary>
public sealed class HeadlessWindow : IWindowHost
{
    public CursorShape Cursor { get; private set; } = CursorShape.Arrow;

    /// <summary>The screen area of the text input while it is on; null while it is off.</summary>
    public Rect? TextInputArea { get; private set; }

    public bool TextInputActive => TextInputArea != null;

    public string Title { get; set; } = "Brindlemoss";

    public void SetCursor(CursorShape shape) => Cursor = shape;

    public void StartTextInput(Rect screenArea) => TextInputArea = screenArea;

    public void StopTextInput() => TextInputArea = null;
}
