/*
 * Builds a sign-in form in code, puts its controls into different states, renders it to a PNG and
 * checks single pixels. Input comes first: text is typed into both fields, the switch is turned on
 * and the pointer is left over the sign-in button. Twenty frames then let the animations finish
 * before the picture is taken. The checks turn a point in an object's own space into a screen
 * position and read the bitmap there, so they depend on the sizes and colours chosen while
 * building the form.
 */
using System.Numerics;
using Brindlemoss.Engine.UI;
using SkiaSharp;

namespace Brindlemoss.Engine.Tests.UI;

public class FormPictureTests
{
    private static SceneObject Label(string text, float x, float y, float w, float size = 44, TextAnchor align = TextAnchor.MiddleLeft) =>
        new("Label") { RectSpec.Centered(x, y, w, 80), new Text { Value = text, FontSize = size, Alignment = align } };

    private static InputField Field(SceneObject parent, string name, float y, ContentType type, string placeholder)
    {
        // Both texts are made up front because the field refers to them and the child objects
        // carry them.
        var text = new Text { FontSize = 44, Alignment = TextAnchor.MiddleLeft };
        var hint = new Text { Value = placeholder, FontSize = 44, Alignment = TextAnchor.MiddleLeft, Color = Color.FromHex("#A08660") };
        var field = new InputField { TextComponent = text, Placeholder = hint, ContentType = type };
        parent.Add(new SceneObject(name)
        {
            RectSpec.Centered(0, y, 760, 120),
            new Box { Color = Color.FromHex("#E8D3A8") },
            field,
            new SceneObject("Placeholder", hint) { RectSpec.Fill(28, 0, 28, 0) },
            new SceneObject("Text", text) { RectSpec.Fill(28, 0, 28, 0) },
        });
        return field;
    }

    [Fact]
    public void A_sign_in_form_draws_its_states()
    {
        using var ui = new UiFixture();
        var panel = new SceneObject("Panel") { RectSpec.Centered(0, 0, 900, 1300), new Box { Color = Color.FromHex("#FFF4DC") } };
        panel.Add(Label("Sign in", 0, 540, 760, 64, TextAnchor.MiddleCenter));
        var email = Field(panel, "EmailField", 360, ContentType.Email, "E-mail");
        var password = Field(panel, "PasswordField", 200, ContentType.Password, "Password");
        var check = new Box { Color = Color.FromHex("#5DBB46") };
        panel.Add(new SceneObject("Remember") { RectSpec.Centered(-330, 50, 90, 90), new Box { Color = Color.FromHex("#E8D3A8") }, new Toggle { Graphic = check, IsOn = true }, new SceneObject("Check", check) { RectSpec.Fill(18, 18, 18, 18) } });
        panel.Add(Label("Remember me", 50, 50, 600));
        var sound = new Switch();
        panel.Add(new SceneObject("Sound") { RectSpec.Centered(-290, -90, 170, 84), sound });
        panel.Add(Label("Sound", 50, -90, 600));
        var fill = new SceneObject("Fill") { RectSpec.Fill(), new Box { Color = Color.FromHex("#3FA7D6") } };
        var handle = new SceneObject("Handle") { RectSpec.Centered(0, 0, 50, 30), new Box { Color = Color.FromHex("#6B3F1D") } };
        var slider = new Slider { FillRect = fill.Transform, HandleRect = handle.Transform, Value = 0.6f };
        panel.Add(new SceneObject("Volume") { RectSpec.Centered(0, -220, 760, 40), new Box { Color = Color.FromHex("#E8D3A8") }, slider, fill, handle });
        var signIn = Widgets.Button("SignIn", 0, -400, 760, 140);
        signIn.Add(Label("Sign in", 0, 0, 700, 52, TextAnchor.MiddleCenter));
        panel.Add(signIn);
        var later = Widgets.Button("Later", 0, -560, 760, 120);
        later.GetComponent<Box>()!.Color = Color.FromHex("#3FA7D6");
        later.GetComponent<Button>()!.Interactable = false;
        later.Add(Label("Later", 0, 0, 700, 48, TextAnchor.MiddleCenter));
        panel.Add(later);
        ui.Add(panel);

        // The e-mail is filled in last so that it keeps the focus, and with it the caret looked
        // for below.
        ui.Tap(password.SceneObject);
        ui.Type("oink");
        ui.Tap(email.SceneObject);
        ui.Type("pig@moss.farm");
        sound.IsOn = true;
        ui.Send(new PointerMoveEvent(ui.ScreenOf(signIn)));
        ui.Frame(20);

        // A fixed name that is not deleted: the picture stays for viewing, and the next run writes
        // over it.
        var path = Path.Combine(Path.GetTempPath(), "brindlemoss-sign-in-form.png");
        FrameRenderer.SavePng(ui.App, path);
        using var bitmap = SKBitmap.Decode(path);
        SKColor At(SceneObject o, Vector2 local)
        {
            var p = ui.ScreenOf(o, local);
            return bitmap.GetPixel((int)p.X, (int)p.Y);
        }

        // The hovered button is tinted, the disabled one faded towards the parchment behind it.
        var green = DrawContext.ToSk(Color.FromHex("#5DBB46"));
        // The button is 760 by 140, so this point is 40 in from the left and 20 below the top,
        // clear of the centred label.
        var hovered = At(signIn, new Vector2(-340, 50));
        Assert.NotEqual(green, hovered);
        Assert.InRange(hovered.Green, green.Green - 20, green.Green);
        var faded = At(later, new Vector2(-340, 40));
        // The button's own colour has a red of 63 (3F); a value above 150 shows the light panel
        // (FF) mixing in.
        Assert.True(faded.Red > 150, faded.ToString());
        // The switch is on: its track is green at the left end and its knob is at the right.
        Assert.True(sound.IsOn);
        // The track is 170 wide, so -50 is 35 from its left end, which the knob has left.
        var track = At(sound.SceneObject, new Vector2(-50, 0));
        Assert.True(track.Green > track.Red && track.Green > track.Blue, track.ToString());
        // The password shows dots, the e-mail its text and a caret after it.
        Assert.Equal("••••", password.TextComponent!.Value);
        Assert.Equal("pig@moss.farm", email.TextComponent!.Value);
        // The text has 13 characters, so XOf(13) is the caret's place at its end; the field's own
        // colour there would be far lighter than the limits allow.
        var caret = At(email.TextComponent.SceneObject, new Vector2(email.View.XOf(13), 0));
        Assert.True(caret.Red < 120 && caret.Green < 80, caret.ToString());
    }
}
