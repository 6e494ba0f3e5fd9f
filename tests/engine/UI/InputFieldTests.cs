/*
 * Exercises text entry: typing, caret and selection keys, clipboard, filtering, focus changes,
 * mouse selection and scrolling of long text. Field builds an input field with its text and
 * placeholder children, and the tests focus it by tap or Tab before typing, since text goes to the
 * focused field. The field's Text holds the real content, while TextComponent.Value holds what is
 * displayed, which may be masked or cut to the width.
 */
using System.Numerics;
using Brindlemoss.Engine.UI;

namespace Brindlemoss.Engine.Tests.UI;

public class InputFieldTests
{
    /// <summary>
    /// A limit of 0 means no limit. The text is inset by 20 on each side, so it has the field's
    /// width less 40.
    /// </summary>
    private static InputField Field(UiFixture ui, string name = "Email", float y = 0, ContentType type = ContentType.Standard, int limit = 0, float width = 800)
    {
        var text = new Text { FontSize = 40, Alignment = TextAnchor.MiddleLeft };
        var placeholder = new Text { Value = "E-mail", FontSize = 40, Alignment = TextAnchor.MiddleLeft };
        var field = new InputField { TextComponent = text, Placeholder = placeholder, ContentType = type, CharacterLimit = limit };
        ui.Add(new SceneObject(name)
        {
            RectSpec.Centered(0, y, width, 120),
            new Box { Color = Color.FromHex("#FFF4DC") },
            field,
            new SceneObject("Placeholder", placeholder) { RectSpec.Fill(20, 0, 20, 0) },
            new SceneObject("Text", text) { RectSpec.Fill(20, 0, 20, 0) },
        });
        return field;
    }

    private static void Keys(UiFixture ui, Key key, int times = 1, KeyModifiers mods = KeyModifiers.None)
    {
        for (var i = 0; i < times; i++)
            ui.Key(key, mods);
    }

    [Fact]
    public void Typing_moving_the_caret_and_replacing_the_selection_edit_the_text()
    {
        using var ui = new UiFixture();
        var field = Field(ui);
        var changes = 0;
        field.OnValueChanged.AddListener(_ => changes++);
        ui.Tap(field.SceneObject);
        Assert.True(field.IsFocused);
        // Focus alone does not hide the placeholder; the first text does.
        Assert.True(field.Placeholder!.Enabled);

        ui.Type("hello world");
        // Five steps left from the end stand before "world", and inserting "big " keeps the caret
        // there, so Shift+End next selects exactly "world".
        Keys(ui, Key.Left, 5);
        ui.Type("big ");
        Assert.Equal("hello big world", field.Text);
        Assert.False(field.Placeholder.Enabled);

        ui.Key(Key.End, KeyModifiers.Shift);
        Assert.Equal("world", field.SelectedText);
        ui.Type("moss");
        Keys(ui, Key.Home);
        Keys(ui, Key.Right, 5, KeyModifiers.Shift);
        ui.Key(Key.Backspace);
        Assert.Equal(" big moss", field.Text);

        ui.Key(Key.End);
        // Takes the whole word before the caret: " big moss" becomes " big ", and Delete at the
        // start then drops the leading space.
        ui.Key(Key.Backspace, KeyModifiers.Control);
        Keys(ui, Key.Home);
        ui.Key(Key.Delete);
        Assert.Equal("big ", field.Text);
        Assert.Equal(0, field.CaretPosition);

        ui.Key(Key.A, KeyModifiers.Control);
        ui.Type("x");
        Assert.Equal("x", field.Text);
        // One change per edit, not per character: three inserts, Backspace, Control+Backspace,
        // Delete and the final "x".
        Assert.Equal(7, changes);
        Assert.Equal("x", field.TextComponent!.Value);
    }

    [Fact]
    public void Copy_cut_and_paste_go_through_the_clipboard_and_passwords_stay_inside()
    {
        using var ui = new UiFixture();
        var clipboard = new MemoryClipboard();
        ui.App.Services.Register<IClipboard>(clipboard);
        var email = Field(ui, "Email", 200);
        var password = Field(ui, "Password", -200, ContentType.Password);

        ui.Tap(email.SceneObject);
        ui.Type("pig@moss.farm");
        ui.Key(Key.A, KeyModifiers.Control);
        ui.Key(Key.C, KeyModifiers.Control);
        Assert.Equal("pig@moss.farm", clipboard.GetText());

        ui.Tap(password.SceneObject);
        ui.Type("oink");
        ui.Key(Key.V, KeyModifiers.Control);
        Assert.Equal("oinkpig@moss.farm", password.Text);
        // 4 typed and 13 pasted characters show as 17 dots, while Text keeps the real ones.
        Assert.Equal(new string('•', 17), password.TextComponent!.Value);
        ui.Key(Key.A, KeyModifiers.Control);
        // A cut from a password field does nothing: the text stays and the clipboard keeps the
        // e-mail.
        ui.Key(Key.X, KeyModifiers.Control);
        Assert.Equal("oinkpig@moss.farm", password.Text);
        Assert.Equal("pig@moss.farm", clipboard.GetText());

        // Pasted line breaks are dropped; a cut from a plain field empties it.
        clipboard.SetText("two\r\nlines");
        ui.Tap(email.SceneObject);
        ui.Key(Key.A, KeyModifiers.Control);
        ui.Key(Key.V, KeyModifiers.Control);
        Assert.Equal("twolines", email.Text);
        ui.Key(Key.A, KeyModifiers.Control);
        ui.Key(Key.X, KeyModifiers.Control);
        Assert.Equal("", email.Text);
        Assert.Equal("twolines", clipboard.GetText());
    }

    /// <summary>
    /// In the integer row the letter, the space and the second minus go, since a minus counts only
    /// at the start: "-12a-3 4" gives "-1234". The e-mail row loses its spaces, and the last two
    /// rows stop at 5 and 3 characters.
    /// </summary>
    [Theory]
    [InlineData(ContentType.IntegerNumber, 0, "-12a-3 4", "-1234")]
    [InlineData(ContentType.Email, 0, "a b@c .d", "ab@c.d")]
    [InlineData(ContentType.Standard, 5, "abcdefg", "abcde")]
    [InlineData(ContentType.Password, 3, "秘密の鍵", "秘密の")]
    public void The_content_type_and_the_limit_filter_what_is_typed(ContentType type, int limit, string typed, string expected)
    {
        using var ui = new UiFixture();
        var field = Field(ui, type: type, limit: limit);
        ui.Tap(field.SceneObject);
        ui.Type(typed);
        Assert.Equal(expected, field.Text);

        // The limit also holds for a paste over a selection, and for text set from code.
        field.Text = "";
        ui.App.Services.Register<IClipboard>(new MemoryClipboard());
        ui.App.Services.Get<IClipboard>().SetText(typed);
        ui.Key(Key.V, KeyModifiers.Control);
        // With a limit, the second paste meets a full field: "abcde" stays "abcde".
        ui.Key(Key.V, KeyModifiers.Control);
        if (limit > 0)
            Assert.Equal(limit, field.Text.Length);
        // Nine digits pass each of the content types used here, so only the limit can shorten
        // them.
        field.Text = "123456789";
        Assert.Equal(limit > 0 ? limit : 9, field.Text.Length);
    }

    [Fact]
    public void Enter_submits_Tab_moves_on_and_the_window_is_told_about_text_input()
    {
        using var ui = new UiFixture();
        var host = new FakeHost();
        ui.App.Services.Register<IWindowHost>(host);
        var email = Field(ui, "Email", 200);
        var password = Field(ui, "Password", -200, ContentType.Password);
        var log = new List<string>();
        email.OnEndEdit.AddListener(t => log.Add("end " + t));
        password.OnEndEdit.AddListener(t => log.Add("end " + t));
        password.OnSubmit.AddListener(t => log.Add("submit " + t));

        // With nothing focused, Tab goes to the first field added.
        ui.Key(Key.Tab);
        Assert.True(email.IsFocused);
        Assert.NotNull(host.TextInput);
        ui.Type("pig@moss.farm");
        ui.Key(Key.Tab);
        Assert.True(password.IsFocused);
        ui.Type("oink");
        ui.Key(Key.Enter);
        Assert.False(password.IsFocused);
        Assert.Null(host.TextInput);
        // Leaving by Tab ends the edit; Enter ends it first and then submits.
        Assert.Equal(["end pig@moss.farm", "end oink", "submit oink"], log);

        // Focused by Tab again, the whole text is selected, so typing replaces it.
        ui.Key(Key.Tab, KeyModifiers.Shift);
        ui.Key(Key.Tab, KeyModifiers.Shift);
        ui.Type("x");
        Assert.Equal("x", email.Text);
    }

    [Fact]
    public void A_press_places_the_caret_a_drag_selects_and_a_double_click_takes_a_word()
    {
        using var ui = new UiFixture();
        var field = Field(ui);
        var textObject = field.TextComponent!.SceneObject;
        ui.Tap(field.SceneObject);
        ui.Type("moss garden");
        // Screen point of the caret position at an index, worked out at each call from the current
        // view.
        Vector2 At(int index) => ui.ScreenOf(textObject, new Vector2(field.View.XOf(index), 0));

        // The pause keeps the press from pairing with the earlier one as a double click; the last
        // two presses have none between them and do pair.
        ui.Frame(30);
        ui.Press(At(2));
        ui.Release(At(2));
        Assert.Equal(2, field.CaretPosition);

        ui.Frame(30);
        // Index 5 is the g and 11 the end of the text, so the drag covers "garden".
        ui.Drag(At(5), At(11));
        Assert.Equal("garden", field.SelectedText);

        ui.Frame(30);
        ui.Press(At(1));
        ui.Release(At(1));
        ui.Press(At(1));
        ui.Release(At(1));
        Assert.Equal("moss", field.SelectedText);
    }

    [Fact]
    public void A_line_longer_than_the_field_shows_the_part_around_the_caret()
    {
        using var ui = new UiFixture();
        var field = Field(ui, width: 300);
        ui.Tap(field.SceneObject);
        var line = string.Concat(Enumerable.Range(0, 30).Select(i => (char)('a' + i % 26)));
        ui.Type(line);
        var shown = field.TextComponent!.Value;
        Assert.True(shown.Length is > 3 and < 30, shown);
        // The caret is at the end after typing, so the visible part is the tail of the line; after
        // Home it is the head.
        Assert.EndsWith(shown, line);
        ui.Key(Key.Home);
        Assert.StartsWith(field.TextComponent.Value, line);
        Assert.Equal(field.View.XOf(0), field.TextComponent.Transform.Rect.XMin);
    }
}
