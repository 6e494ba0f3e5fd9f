using Brindlemoss.Platform.Alerts;

namespace Brindlemoss.Platform.Tests.Alerts;

public class RatePromptTests
{
    private sealed class Clock : TimeProvider
    {
        /// <summary>
        /// Time stands still until a test adds to it, so hours of delay pass without waiting.
        /// </summary>
        public DateTimeOffset Now { get; set; } = new(2026, 12, 1, 12, 0, 0, TimeSpan.Zero);

        public override DateTimeOffset GetUtcNow() => Now;
    }

    [Fact]
    public void The_rate_button_announces_the_visit_before_the_store_page_opens_and_the_prompt_stops()
    {
        var opened = new List<string>();
        var online = true;
        using var game = new PlatformFixture(new StandInOptions { OpenAddress = opened.Add, IsOnline = () => online });
        var prompt = game.Get<IRatePrompt>();
        var order = new List<string>();
        // The entry holds the number of addresses opened when the event fires, so "going, opened
        // 0" proves that the event comes before the store page.
        prompt.GoingToRatePage += () => order.Add("going, opened " + opened.Count);
        // A reject label of blanks only leaves that button out, as the search for AlertNegative
        // confirms below.
        prompt.Configure(new RatePromptSettings { StoreAddress = "https://example.org/store", RejectButton = "  " });

        // The options hold a lambda over this variable, so changing it takes effect at the next
        // check without configuring again.
        online = false;
        Assert.False(prompt.ShowIfConditionsMet());
        online = true;
        Assert.True(prompt.ShowIfConditionsMet());
        game.Frames();
        Assert.Null(game.Top!.FindButton("AlertNegative"));
        game.Tap("AlertPositive");

        Assert.Equal(["going, opened 0"], order);
        Assert.Equal(["https://example.org/store"], opened);
        Assert.True(prompt.Stats.Rated);
        game.Restart();
        Assert.True(game.Get<IRatePrompt>().Stats.Rated);
        Assert.False(game.Get<IRatePrompt>().AreConditionsMet());
    }

    [Fact]
    public void The_statistics_file_keeps_the_general_serializers_form_and_a_broken_one_starts_again()
    {
        using var game = new PlatformFixture();
        var file = Path.Combine(game.Folder, StandInRatePrompt.FileName);
        var earlier = new RatePromptStats { InstalledAt = new DateTime(2026, 11, 2, 9, 15, 30, DateTimeKind.Utc), Sessions = 4, CustomEvents = 2, PostponedAt = new DateTime(2026, 11, 20, 18, 0, 0, DateTimeKind.Utc), Rejected = true };
        // The fixture's own first start writes its counts in the background; quitting waits for that write, which
        // could otherwise land over the file written here.
        game.App.Quit();
        File.WriteAllText(file, System.Text.Json.JsonSerializer.Serialize(earlier));
        game.Restart();
        // The restart itself counts as a session, so 4 becomes 5 while the other values must come
        // back unchanged.
        var expected = earlier with { Sessions = 5 };
        Assert.Equal(expected, game.Get<IRatePrompt>().Stats);
        // The counts are written in the background; quitting waits for them.
        game.App.Quit();
        Assert.Equal(System.Text.Json.JsonSerializer.Serialize(expected), File.ReadAllText(file));

        // The date cannot be parsed, so the whole file is dropped: the count is 1 for this start,
        // not 3 + 1 = 4.
        File.WriteAllText(file, """{"InstalledAt":"yesterday","Sessions":3}""");
        game.Restart();
        Assert.Equal(1, game.Get<IRatePrompt>().Stats.Sessions);
    }

    [Fact]
    public void Sessions_events_delays_and_the_postpone_cooldown_gate_the_prompt()
    {
        var clock = new Clock();
        using var game = new PlatformFixture(new StandInOptions { Time = clock });
        var settings = new RatePromptSettings
        {
            MinSessionCount = 2,
            MinCustomEventsCount = 1,
            DelayAfterInstall = TimeSpan.FromHours(1),
            PostponeCooldown = TimeSpan.FromHours(22),
            RequireInternetConnection = false,
        };
        var prompt = game.Get<IRatePrompt>();
        prompt.Configure(settings);
        prompt.IncrementCustomEvent();
        // Two hours exceed the one-hour install delay and one event meets its minimum, so the
        // single session, below the required two, is what holds the prompt back.
        clock.Now += TimeSpan.FromHours(2);
        Assert.False(prompt.AreConditionsMet());

        // The fixture passes the same options to the new application, so the clock keeps its
        // advanced time. The custom event is not raised again and has to come from the stored
        // statistics.
        game.Restart();
        prompt = game.Get<IRatePrompt>();
        prompt.Configure(settings);
        Assert.Equal(2, prompt.Stats.Sessions);
        Assert.True(prompt.ShowIfConditionsMet());
        game.Frames();
        game.Tap("AlertNeutral");
        Assert.False(prompt.AreConditionsMet());
        // Exactly 22 hours after the postponement is enough, so the end of the cooldown is
        // inclusive.
        clock.Now += TimeSpan.FromHours(22);
        Assert.True(prompt.AreConditionsMet());
    }
}
