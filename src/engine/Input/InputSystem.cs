using System.Collections.Concurrent;
using System.Numerics;

namespace Brindlemoss.Engine;

/// <summary>
/// Input of one application. The host feeds raw events at any time; at the input stage of each
/// frame they are applied in order to the polled state and passed one by one to the
/// <see cref="EventRaised"/> listeners (the pointer event system, gestures, the back key).
/// </summary>
public sealed class InputSystem
{
    private readonly Application app;
    private readonly ConcurrentQueue<InputEvent> queue = new();
    private readonly HashSet<Key> held = [];
    private readonly HashSet<Key> down = [];
    private readonly HashSet<Key> up = [];
    private readonly bool[] buttons = new bool[3];
    private readonly bool[] buttonsDown = new bool[3];
    private readonly bool[] buttonsUp = new bool[3];
    private readonly List<Vector2> path = [];
    private readonly System.Text.StringBuilder text = new();

    internal InputSystem(Application app) => this.app = app;

    /// <summary>Raised at the input stage for each event, in arrival order.</summary>
    public event Action<InputEvent>? EventRaised;

    /// <summary>Pointer position in surface pixels, origin top left.</summary>
    public Vector2 PointerPosition { get; private set; } = new(-1, -1);

    /// <summary>Every position the pointer passed through this frame, oldest first (starting with last frame's end).</summary>
    public IReadOnlyList<Vector2> PointerPath => path;

    public Vector2 WheelDelta { get; private set; }

    public KeyModifiers Modifiers { get; private set; }

    /// <summary>Text typed this frame.</summary>
    public string TypedText => text.ToString();

    public bool PointerInside { get; private set; }

    public void Enqueue(InputEvent e) => queue.Enqueue(e);

    public bool GetKey(Key key) => held.Contains(key);

    public bool GetKeyDown(Key key) => down.Contains(key);

    public bool GetKeyUp(Key key) => up.Contains(key);

    public bool GetPointerButton(PointerButton b = PointerButton.Left) => buttons[(int)b];

    public bool GetPointerButtonDown(PointerButton b = PointerButton.Left) => buttonsDown[(int)b];

    public bool GetPointerButtonUp(PointerButton b = PointerButton.Left) => buttonsUp[(int)b];

    internal void BeginFrame()
    {
        path.Clear();
        path.Add(PointerPosition);
        while (queue.TryDequeue(out var e))
        {
            Apply(e);
            try
            {
                EventRaised?.Invoke(e);
            }
            catch (Exception ex)
            {
                app.Log.Exception(ex, $"handling {e.GetType().Name}");
            }
        }
    }

    internal void EndFrame()
    {
        down.Clear();
        up.Clear();
        Array.Clear(buttonsDown);
        Array.Clear(buttonsUp);
        WheelDelta = Vector2.Zero;
        text.Clear();
    }

    private void Apply(InputEvent e)
    {
        switch (e)
        {
            case PointerMoveEvent m:
                PointerPosition = m.Position;
                PointerInside = true;
                path.Add(m.Position);
                break;
            case PointerButtonEvent b:
                PointerPosition = b.Position;
                path.Add(b.Position);
                buttons[(int)b.Button] = b.Down;
                if (b.Down)
                    buttonsDown[(int)b.Button] = true;
                else
                    buttonsUp[(int)b.Button] = true;
                break;
            case PointerCancelEvent:
                for (var i = 0; i < buttons.Length; i++)
                {
                    if (buttons[i])
                        buttonsUp[i] = true;
                    buttons[i] = false;
                }
                PointerInside = false;
                break;
            case WheelEvent w:
                WheelDelta += w.Delta;
                break;
            case KeyEvent k:
                Modifiers = k.Modifiers;
                if (k.Down)
                {
                    if (held.Add(k.Key) || k.Repeat)
                        down.Add(k.Key);
                }
                else if (held.Remove(k.Key))
                {
                    up.Add(k.Key);
                }
                break;
            case TextEvent t:
                text.Append(t.Text);
                break;
        }
    }

    /// <summary>Releases everything held, as when the window loses focus.</summary>
    public void ReleaseAll()
    {
        foreach (var k in held)
            up.Add(k);
        held.Clear();
        Enqueue(new PointerCancelEvent());
    }
}
