/*
 * Renders a running game with platform sheets open over it and samples single pixels to prove that
 * the sheets are drawn above the game's own dialog. Each test starts a PlatformFixture, puts up
 * the dialog with AddGameDialog, opens a sheet or an alert and lets frames pass before looking.
 * Pixel then lays out, renders and reads one colour, and can save the picture on the way. The
 * purchase test also asks which object lies under the pointer, since a sheet has to block input as
 * well as the view.
 */
using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Brindlemoss.Platform.Adverts;
using Brindlemoss.Platform.Alerts;
using Brindlemoss.Platform.Sharing;
using Brindlemoss.Platform.Store;
using Brindlemoss.Platform.SystemUi;
using SkiaSharp;

namespace Brindlemoss.Platform.Tests.SystemUi;

/// <summary>
/// The sheets drawn over a game dialog: each covers the game and the dialog. Set the variable
/// STANDIN_PICTURES to a folder to keep the pictures.
/// </summary>
public class PictureTests
{
    /// <summary>
    /// The red channel is E0, or 224, and exceeds the green one, 160. The dimming check and the
    /// advert check both lean on this.
    /// </summary>
    private static readonly Color GameDialog = Color.FromHex("#E0A030");

    /// <summary>
    /// Fills the screen with the dialog colour and puts a real Button in the middle, so there is
    /// something under a sheet both to see and to hit.
    /// </summary>
    private static void AddGameDialog(PlatformFixture game)
    {
        game.App.Scenes.Active.Add(new SceneObject("GameDialog")
        {
            new Canvas { SortingOrder = 500 },
            new SceneObject("Panel") { RectSpec.Fill(), new Image { Color = GameDialog } },
            new SceneObject("Play") { RectSpec.Centered(0, 0, 600, 200), new Image { Color = Color.FromHex("#5DBB46") }, new Button() },
        });
        game.Frames();
    }

    /// <summary>
    /// Renders anew on each call, so two calls with the same name write the same file and the later
    /// picture stays. The name serves the file only; x and y count from the top left of the
    /// rendered image.
    /// </summary>
    private static SKColor Pixel(PlatformFixture game, string name, int x, int y)
    {
        game.App.LayoutNow();
        using var image = FrameRenderer.RenderToImage(game.App);
        // An unset or empty variable skips the writing, so a normal run leaves the disk alone.
        // CreateDirectory accepts a folder that already exists.
        if (Environment.GetEnvironmentVariable("STANDIN_PICTURES") is { Length: > 0 } folder)
        {
            using var data = image.Encode(SKEncodedImageFormat.Png, 100);
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(Path.Combine(folder, name + ".png"), data.ToArray());
        }
        using var bitmap = SKBitmap.FromImage(image);
        return bitmap.GetPixel(x, y);
    }

    [Fact]
    public void The_purchase_sheet_covers_the_game_and_its_dialogs_and_takes_the_pointer()
    {
        using var game = new PlatformFixture();
        AddGameDialog(game);
        var store = game.Get<StandIns>().Store;
        var listener = new NullListener();
        // The product has to be declared under the same id that InitiatePurchase names below, and
        // frames run in between so that the store can finish starting.
        store.Initialize(listener, [new ProductDefinition("com.brindlemoss.iap.noads", ProductType.NonConsumable)]);
        game.Frames();
        store.InitiatePurchase("com.brindlemoss.iap.noads");
        game.Frames();

        // The middle of the screen is dimmed game dialog; the bottom card is white.
        var dimmed = Pixel(game, "purchase-sheet", 270, 200);
        // Undimmed, the panel would give red 224 here; a value under 160 means that more than a
        // quarter of it is gone.
        Assert.True(dimmed.Red < 160, $"not dimmed: {dimmed}");
        var card = Pixel(game, "purchase-sheet", 30, 950 - 30);
        Assert.Equal(SKColors.White, card);
        // The first hit is the one in front. The game's Play button lies under this same point, so
        // finding Backdrop shows that the sheet takes the pointer from it.
        var hits = FrameRenderer.HitTest(game.App, new System.Numerics.Vector2(270, 480));
        Assert.Equal("Backdrop", hits[0].SceneObject.Name);
    }

    [Fact]
    public void The_house_advert_and_an_alert_draw_above_the_game()
    {
        using var game = new PlatformFixture();
        AddGameDialog(game);
        game.Get<IEngineAdverts>().Show("rewardedVideo");
        game.Advance(2);
        var advert = Pixel(game, "house-advert", 270, 700);
        // The bare dialog has green 160 and red 224 and would fail this, so a pass means that the
        // advert hides it.
        Assert.True(advert.Green > advert.Red + 40, $"not garden green: {advert}");
        // Closes the advert and checks that no sheet is left, so that the white pixels below can't
        // come from it.
        game.Back();
        Assert.Null(game.Top);

        game.Get<INativeAlerts>().Show(new AlertRequest(
            "Notifications are off",
            "Turn them on to hear when your daily prize is ready.",
            [new AlertButton("Allow"), new AlertButton("Ignore", AlertButtonRole.Neutral)]));
        // The toast goes up while the alert is still open. The samples at (270, 440) and (40, 40)
        // then show both on screen together.
        SystemToast.Show(game.App, "Daily prize", "Come back tomorrow for 20 coins.");
        game.Frames();
        Assert.Equal(SKColors.White, Pixel(game, "alert", 270, 480 - 40));
        Assert.Equal(SKColors.White, Pixel(game, "alert", 40, 40));
    }

    [Fact]
    public void The_share_sheet_shows_the_picture_it_shares()
    {
        using var game = new PlatformFixture();
        AddGameDialog(game);
        // A single flat colour keeps the expected pixel the same however the sheet scales the
        // picture.
        using var surface = SKSurface.Create(new SKImageInfo(400, 300));
        surface.Canvas.Clear(SKColors.OrangeRed);
        using var picture = surface.Snapshot();
        game.Get<IShareSheet>().Share(new ShareRequest { Title = "Ask friends", Text = "Which word is this? https://example.org/ask #BrindlemossWithFriends", Picture = picture }, null);
        game.Frames();
        var sheet = game.Top!.SceneObject.Walk().First(o => o.Name == "SharePicture");
        System.Numerics.Vector2 centre;
        // The app is entered just for the coordinate conversion and left again before Pixel
        // renders. The sample point follows the laid-out picture, so moving it within the sheet
        // doesn't break the test.
        using (game.App.Enter())
            centre = UiSpace.LocalToScreen(sheet.Transform, sheet.Transform.Rect.Center);
        Assert.Equal(SKColors.OrangeRed, Pixel(game, "share-sheet", (int)centre.X, (int)centre.Y));
    }

    /// <summary>
    /// Satisfies the store's need for a listener. The test looks at the open sheet and never
    /// completes a purchase, so the callbacks have nothing to record.
    /// </summary>
    private sealed class NullListener : IStoreListener
    {
        public void OnInitialized(IStoreController controller, IStoreExtensions extensions)
        {
        }

        public void OnInitializeFailed(InitializationFailureReason reason)
        {
        }

        public PurchaseProcessingResult ProcessPurchase(PurchaseEventArgs purchase) => PurchaseProcessingResult.Complete;

        public void OnPurchaseFailed(StoreProduct product, PurchaseFailureReason reason)
        {
        }
    }
}
