/*
 * Edits one line of text held as a string with a caret and an anchor index. Commands reach OnKey,
 * typed characters reach OnTextInput, and pointer events turn positions into indexes through the
 * current FieldView. Edits, caret moves and focus changes end in Changed, which rebuilds that view
 * for the text component and for InputCaret. Text and both indexes must agree before Changed runs,
 * and OnValueChanged is raised after it. Focus starts in OnSelect and ends in Unfocus.
 */
using System.Text;

namespace Brindlemoss.Engine.UI;

/// <summary>What a text field accepts.</summary>
public enum ContentType
{
    Standard,

    /// <summary>No spaces.</summary>
    Email,

    /// <summary>Anything, shown as dots; it cannot be copied out.</summary>
    Password,

    /// <summary>Digits, with a minus sign only in front.</summary>
    IntegerNumber,
}

/// <summary>
/// A one-line text field. It shows its text through <see cref="TextComponent"/> (dots in password
/// mode, the <see cref="Placeholder"/> while empty) and, while it has the keyboard focus, a
/// blinking caret and the selection. Typed text (from the keyboard or an input method), Backspace
/// and Delete, the arrows, Home and End (with Shift to select), Ctrl+A, C, X and V edit it; a drag
/// selects and a double click selects a word. Enter ends the edit and submits; Tab moves on.
/// </summary>
public class InputField : Selectable, IBeginDragHandler, IDragHandler, IEndDragHandler, IKeyboardHandler, IPointerClickHandler
{
    /// <summary>
    /// One key shared by all fields, so the fields of an application find the same in-memory
    /// clipboard.
    /// </summary>
    private static readonly object FallbackClipboardKey = new();

    private string text = "";
    /// <summary>
    /// Caret and anchor are UTF-16 indexes from 0 to text.Length. Equal values mean no selection,
    /// and either may be the larger.
    /// </summary>
    private int caret;
    private int anchor;
    /// <summary>
    /// True only during the base call in OnPointerDown, so that an OnSelect raised inside it does
    /// not select the whole text.
    /// </summary>
    private bool focusedByPointer;
    private bool selectingByDrag;
    private double blinkStart;
    private InputCaret? caretGraphic;
    /// <summary>
    /// Until the first build this is the default value, whose missing offsets FieldView's own
    /// lookups allow for.
    /// </summary>
    private FieldView view;

    public Text? TextComponent { get; set; }

    /// <summary>Shown while the field is empty.</summary>
    public Graphic? Placeholder { get; set; }

    /// <summary>The most characters the field holds; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public ContentType ContentType { get; set; }

    /// <summary>A read-only field can be focused, selected and copied from, but not edited.</summary>
    public bool ReadOnly { get; set; }

    public char AsteriskChar { get; set; } = '•';

    /// <summary>Blinks of the caret per second; 0 keeps it lit.</summary>
    public float CaretBlinkRate { get; set; } = 0.85f;

    public float CaretWidth { get; set; } = 4f;

    public Color CaretColor { get; set; } = Color.FromHex("#4A2C14");

    public Color SelectionColor { get; set; } = Color.FromHex("#3FA7D6").WithAlpha(0.35f);

    /// <summary>Raised with the text after every edit.</summary>
    public EventBinding<string> OnValueChanged { get; set; } = new();

    /// <summary>Raised with the text when the field loses the focus (and when Enter is pressed).</summary>
    public EventBinding<string> OnEndEdit { get; set; } = new();

    /// <summary>Raised with the text when Enter is pressed in the field.</summary>
    public EventBinding<string> OnSubmit { get; set; } = new();

    public string Text
    {
        get => text;
        set => SetText(value, notify: true);
    }

    public bool IsFocused { get; private set; }

    /// <summary>Where the caret is, as a character index; the selection runs from <see cref="SelectionAnchor"/> to here.</summary>
    public int CaretPosition
    {
        get => caret;
        set
        {
            caret = anchor = Math.Clamp(value, 0, text.Length);
            Changed();
        }
    }

    public int SelectionAnchor => anchor;

    public string SelectedText => text[Math.Min(caret, anchor)..Math.Max(caret, anchor)];

    public bool IsPassword => ContentType == ContentType.Password;

    public override CursorShape HoverCursor => CursorShape.Text;

    /// <summary>The system clipboard, or one kept in memory for the application when there is none.</summary>
    private IClipboard Clipboard
    {
        get
        {
            if (App.Services.TryGet<IClipboard>() is { } system)
                return system;
            var memory = App.GetLocal<MemoryClipboard>(FallbackClipboardKey);
            if (memory == null)
                App.SetLocal(FallbackClipboardKey, memory = new MemoryClipboard());
            return memory;
        }
    }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    public void SelectAll()
    {
        anchor = 0;
        caret = text.Length;
        Changed();
    }

    /// <summary>Gives the field the keyboard focus.</summary>
    public void ActivateInputField() => Select();

    public void DeactivateInputField()
    {
        // Clears the selection only when it is this field, so another object's focus is left
        // alone.
        if (EventSystem.For(SceneObject.App) is { } events && events.Selected == SceneObject)
            events.SetSelected(null);
    }

    private void SetText(string? value, bool notify)
    {
        // The field has one line, so line breaks are removed before the limit is applied.
        // ContentType is applied in Insert, not here.
        var v = (value ?? "").Replace("\r", "", StringComparison.Ordinal).Replace("\n", "", StringComparison.Ordinal);
        if (CharacterLimit > 0 && v.Length > CharacterLimit)
            v = v[..CharacterLimit];
        // Stopping on equal text also lets an OnValueChanged listener write the same value back
        // without raising the event again.
        if (v == text)
            return;
        text = v;
        caret = Math.Min(caret, text.Length);
        anchor = Math.Min(anchor, text.Length);
        Changed();
        if (notify)
            OnValueChanged.Invoke(text);
    }

    // ---- life cycle ----

    protected internal override void OnCreate()
    {
        base.OnCreate();
        if (TextComponent != null)
        {
            // FieldView measures a single line at the set font size, so wrapping or automatic
            // sizing would put the caret out of step with the drawn text.
            TextComponent.Wrap = false;
            TextComponent.BestFit = false;
            caretGraphic = new InputCaret { Field = this, RaycastTarget = false };
            // The caret fills the text's own rectangle, so x positions measured for the text hold
            // for it unchanged.
            TextComponent.SceneObject.Add(new SceneObject("Caret", caretGraphic) { RectSpec.Fill() });
        }
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        Changed();
    }

    protected internal override void OnDisable()
    {
        // Unfocusing first means a later OnDeselect finds IsFocused false, so disabling the field
        // raises no OnEndEdit.
        if (IsFocused)
            Unfocus(notify: false);
        base.OnDisable();
    }

    protected internal override void OnLateUpdate()
    {
        // The visible window depends on the width, which layout can change without any edit.
        if (TextComponent != null && TextComponent.Transform.Rect.Width != view.Width)
            Changed();
    }

    // ---- focus ----

    public override void OnSelect()
    {
        base.OnSelect();
        if (IsFocused)
            return;
        IsFocused = true;
        // Focus from the keyboard or from code selects the whole text. With a pointer,
        // OnPointerDown places the caret itself.
        if (!focusedByPointer)
        {
            anchor = 0;
            caret = text.Length;
        }
        App.Services.TryGet<IWindowHost>()?.StartTextInput(UiSpace.ScreenRect(Transform));
        Changed();
    }

    public override void OnDeselect()
    {
        base.OnDeselect();
        if (IsFocused)
            Unfocus(notify: true);
    }

    private void Unfocus(bool notify)
    {
        // Cleared before the callbacks, so listeners see an unfocused field and a nested deselect
        // does not end the edit twice.
        IsFocused = false;
        anchor = caret;
        App.Services.TryGet<IWindowHost>()?.StopTextInput();
        Changed();
        if (notify)
            OnEndEdit.Invoke(text);
    }

    // ---- pointer ----

    public override void OnPointerDown(PointerEventData data)
    {
        if (!IsInteractable)
            return;
        // Read before the base call, which may give the field focus: a Shift click extends a
        // selection only in a field that was already focused.
        var extend = IsFocused && (App.Input.Modifiers & KeyModifiers.Shift) != 0;
        focusedByPointer = true;
        base.OnPointerDown(data);
        focusedByPointer = false;
        var index = IndexAtPointer(data);
        caret = index;
        if (!extend)
            anchor = index;
        Changed();
    }

    public void OnPointerClick(PointerEventData data)
    {
        // Relies on OnPointerDown having put the caret under the pointer.
        if (data.ClickCount == 2 && IsFocused)
            SelectWordAt(caret);
        else if (data.ClickCount >= 3 && IsFocused)
            SelectAll();
    }

    public void OnBeginDrag(PointerEventData data)
    {
        var move = data.Position - data.PressPosition;
        // An upright drag is meant for the list the field sits in.
        if (MathF.Abs(move.Y) > MathF.Abs(move.X) && EventSystem.PassDragToParent(data, this))
            return;
        // A drag selects only in a focused field; otherwise OnDrag ignores it.
        selectingByDrag = IsFocused;
    }

    public void OnDrag(PointerEventData data)
    {
        if (!selectingByDrag)
            return;
        caret = IndexAtPointer(data);
        Changed();
    }

    public void OnEndDrag(PointerEventData data) => selectingByDrag = false;

    private int IndexAtPointer(PointerEventData data)
    {
        // With no text component or no local position, the caret stays where it is.
        if (TextComponent == null || !data.TryGetLocal(TextComponent.Transform, out var local))
            return caret;
        return view.IndexAt(local.X);
    }

    // ---- keys ----

    public bool OnKey(KeyEvent key)
    {
        if (!IsFocused)
            return false;
        var mods = key.Modifiers;
        var ctrl = (mods & (KeyModifiers.Control | KeyModifiers.Super)) != 0;
        var shift = (mods & KeyModifiers.Shift) != 0;
        switch (key.Key)
        {
            case Key.Enter:
                // Taken before the edit ends, because an OnEndEdit listener may change the text;
                // OnSubmit still gets what was there when Enter was pressed.
                var value = text;
                DeactivateInputField();
                // Covers the case where deselecting did not end the edit, such as when there is no
                // event system or another object is selected. OnEndEdit thus comes before
                // OnSubmit.
                if (IsFocused)
                    Unfocus(notify: true);
                OnSubmit.Invoke(value);
                return true;
            case Key.Backspace:
                // A selection is deleted on its own, without the character or word before it.
                if (!DeleteSelection())
                    DeleteRange(ctrl ? WordStartBefore(caret) : PreviousBoundary(caret), caret);
                return true;
            case Key.Delete:
                if (!DeleteSelection())
                    DeleteRange(caret, ctrl ? WordEndAfter(caret) : NextBoundary(caret));
                return true;
            case Key.Left:
                // Without Shift, a selection collapses to its near edge: with anchor 1 and caret
                // 4, Left goes to 1 and Right to 4.
                MoveCaret(HasSelectedText && !shift ? Math.Min(caret, anchor) : ctrl ? WordStartBefore(caret) : PreviousBoundary(caret), shift);
                return true;
            case Key.Right:
                MoveCaret(HasSelectedText && !shift ? Math.Max(caret, anchor) : ctrl ? WordEndAfter(caret) : NextBoundary(caret), shift);
                return true;
            case Key.Home or Key.Up:
                MoveCaret(0, shift);
                return true;
            case Key.End or Key.Down:
                MoveCaret(text.Length, shift);
                return true;
            case Key.A when ctrl:
                SelectAll();
                return true;
            case Key.C when ctrl:
                // The key counts as handled even when nothing is copied, as in password mode.
                if (!IsPassword && HasSelectedText)
                    Clipboard.SetText(SelectedText);
                return true;
            case Key.X when ctrl:
                if (!IsPassword && HasSelectedText && !ReadOnly)
                {
                    Clipboard.SetText(SelectedText);
                    DeleteSelection();
                }
                return true;
            case Key.V when ctrl:
                if (!ReadOnly && Clipboard.GetText() is { Length: > 0 } pasted)
                    Insert(pasted);
                return true;
            // Claimed here so that the space is only inserted as typed text, through OnTextInput.
            case Key.Space:
                return true;
        }
        // Letters and digits arrive as typed text; the keys themselves are the field's.
        return !ctrl && key.Key is >= Key.A and <= Key.D9;
    }

    public void OnTextInput(string typed)
    {
        if (IsFocused && !ReadOnly)
            Insert(typed);
    }

    private bool HasSelectedText => caret != anchor;

    private void MoveCaret(int to, bool extend)
    {
        caret = Math.Clamp(to, 0, text.Length);
        if (!extend)
            anchor = caret;
        Changed();
    }

    private bool DeleteSelection()
    {
        if (!HasSelectedText)
            return false;
        DeleteRange(Math.Min(caret, anchor), Math.Max(caret, anchor));
        return true;
    }

    private void DeleteRange(int from, int to)
    {
        // This check is what keeps Backspace and Delete from editing a read-only field. An empty
        // range, such as Backspace at index 0, raises no event.
        if (ReadOnly || to <= from)
            return;
        text = text.Remove(from, to - from);
        // Set before Changed, since FieldView.Build uses the caret to index the boundaries of the
        // shortened text.
        caret = anchor = from;
        Changed();
        OnValueChanged.Invoke(text);
    }

    /// <summary>Inserts text at the caret in place of the selection, keeping what the content type accepts and what the limit leaves room for.</summary>
    private void Insert(string input)
    {
        var start = Math.Min(caret, anchor);
        var end = Math.Max(caret, anchor);
        var kept = text.Remove(start, end - start);
        // Replaced characters free their places: with limit 10, 8 characters and 3 of them
        // selected, 5 are kept and 5 may be added.
        var room = CharacterLimit > 0 ? CharacterLimit - kept.Length : int.MaxValue;
        var sb = new StringBuilder();
        for (var i = 0; i < input.Length && sb.Length < room; i++)
        {
            var c = input[i];
            if (char.IsHighSurrogate(c) && i + 1 < input.Length)
            {
                // A surrogate pair goes in whole or not at all; with one place left, the insertion
                // stops here.
                if (sb.Length + 2 > room)
                    break;
                sb.Append(c).Append(input[++i]);
                continue;
            }
            if (Accepts(c, start + sb.Length, kept, sb))
                sb.Append(c);
        }
        // With a selection the replacement goes ahead even if no character was accepted, which
        // leaves the selection deleted.
        if (sb.Length == 0 && end == start)
            return;
        text = kept.Insert(start, sb.ToString());
        caret = anchor = start + sb.Length;
        Changed();
        OnValueChanged.Invoke(text);
    }

    /// <summary>
    /// Judges a character against the text without the selection. In a number field holding "12", a
    /// minus is accepted at position 0 and refused at 1; with "-5" fully selected, a new minus is
    /// accepted because kept is empty.
    /// </summary>
    private bool Accepts(char c, int position, string kept, StringBuilder added)
    {
        if (char.IsControl(c))
            return false;
        return ContentType switch
        {
            ContentType.Email => !char.IsWhiteSpace(c),
            ContentType.IntegerNumber => char.IsAsciiDigit(c)
                || (c == '-' && position == 0 && !kept.Contains('-') && added.Length == 0 && (kept.Length == 0 || kept[0] != '-')),
            _ => true,
        };
    }

    /// <summary>
    /// Grows both ways from the index: in "one two", index 5 selects 4 to 7. With no letter or
    /// digit on either side, the selection is empty.
    /// </summary>
    private void SelectWordAt(int index)
    {
        var from = index;
        while (from > 0 && char.IsLetterOrDigit(text[from - 1]))
            from--;
        var to = index;
        while (to < text.Length && char.IsLetterOrDigit(text[to]))
            to++;
        anchor = from;
        caret = to;
        Changed();
    }

    /// <summary>
    /// Steps over a surrogate pair as one character, so the caret does not stop between its halves
    /// and a deletion does not split it.
    /// </summary>
    private int PreviousBoundary(int i)
    {
        if (i <= 0)
            return 0;
        return i >= 2 && char.IsLowSurrogate(text[i - 1]) && char.IsHighSurrogate(text[i - 2]) ? i - 2 : i - 1;
    }

    private int NextBoundary(int i)
    {
        if (i >= text.Length)
            return text.Length;
        return i + 1 < text.Length && char.IsHighSurrogate(text[i]) && char.IsLowSurrogate(text[i + 1]) ? i + 2 : i + 1;
    }

    /// <summary>
    /// Skips separators, then the word: in "one two " index 8 goes to 7, then to 4. A password
    /// jumps to the start, since stopping at word edges would show where they are.
    /// </summary>
    private int WordStartBefore(int i)
    {
        if (IsPassword)
            return 0;
        while (i > 0 && !char.IsLetterOrDigit(text[i - 1]))
            i--;
        while (i > 0 && char.IsLetterOrDigit(text[i - 1]))
            i--;
        return i;
    }

    /// <summary>
    /// Mirrors WordStartBefore: in "one two" index 3 skips the space to 4 and ends at 7.
    /// </summary>
    private int WordEndAfter(int i)
    {
        if (IsPassword)
            return text.Length;
        while (i < text.Length && !char.IsLetterOrDigit(text[i]))
            i++;
        while (i < text.Length && char.IsLetterOrDigit(text[i]))
            i++;
        return i;
    }

    // ---- showing ----

    /// <summary>The text as shown: dots in password mode.</summary>
    public string DisplayText => IsPassword ? new string(AsteriskChar, text.Length) : text;

    private void Changed()
    {
        // Restarting the blink keeps the caret lit right after each key or click.
        blinkStart = Application.CurrentOrNull?.Time.UnscaledTime ?? 0;
        if (Placeholder != null)
            Placeholder.Enabled = text.Length == 0;
        if (TextComponent == null)
            return;
        // DisplayText has one character per character of text, so the caret index fits both.
        // Passing the previous start keeps the window still while the caret remains inside it.
        view = FieldView.Build(TextComponent, DisplayText, caret, view.Start);
        // Moving the caret within the window leaves the shown text equal, so no new layout is
        // requested.
        if (TextComponent.Value != view.Shown)
        {
            TextComponent.Value = view.Shown;
            LayoutSystem.MarkDirty();
        }
    }

    internal bool CaretVisible
    {
        get
        {
            if (!IsFocused || HasSelectedText)
                return false;
            if (CaretBlinkRate <= 0)
                return true;
            // Doubled because a blink has a lit and a dark half. At rate 0.85, 0.5 s gives 0.85,
            // an even whole part, so lit; 0.7 s gives 1.19, odd, so dark.
            var t = (App.Time.UnscaledTime - blinkStart) * CaretBlinkRate * 2;
            return (long)t % 2 == 0;
        }
    }

    internal FieldView View => view;

    internal int Caret => caret;

    internal int Anchor => anchor;
}
