/*
 * Checks protocol rules that need no running backend: the text form of a drag record, the mail and
 * display-name rules, and the telling of image types from raw bytes. Each test calls the rule
 * directly and compares the result with a literal or a value worked out beside it. The tests share
 * no changing state, so they can run in any order.
 */
using System.Diagnostics;
using System.Numerics;
using Brindlemoss.Protocol.Accounts;
using Brindlemoss.Protocol.Challenges;
using Brindlemoss.Server.Uploads;

namespace Brindlemoss.Server.Tests;

public sealed class ProtocolTests
{
    [Fact]
    public void A_drag_record_is_written_in_its_fixed_form_and_reads_back()
    {
        var press = new DragRecord { Position = new Vector3(0.5f, 1.2f, 0), Start = true };
        Assert.Equal("""{"position":"(0.5, 1.2, 0.0)","start":true,"end":false,"velocity":"(0.0, 0.0, 0.0)","character":"","touched":false}""",
            press.ToJson());
        Assert.Equal(press.ToJson(), press.ToString());

        var records = new[]
        {
            press,
            new DragRecord { Position = new Vector3(-1.26f, 3.04f, 2), Character = "Ж", Touched = true },
            new DragRecord { Position = new Vector3(7, 0, 0), Character = "A" },
            new DragRecord { End = true },
        };
        foreach (var record in records)
        {
            var back = DragRecord.Parse(record.ToJson());
            Assert.Equal((record.Start, record.End, record.Touched, record.Character), (back.Start, back.End, back.Touched, back.Character));
            // The text form keeps one decimal, so -1.26 comes back as -1.3 and 3.04 as 3.0; the
            // expected value is rounded the same way first. Z is not compared.
            Assert.Equal(MathF.Round(record.Position.X, 1), back.Position.X, 3);
            Assert.Equal(MathF.Round(record.Position.Y, 1), back.Position.Y, 3);
        }
        Assert.Contains("\"character\":\"Ж\"", records[1].ToJson());
        // An empty character reads back as null, which is why the records above that set no
        // Character still match after the round trip.
        Assert.Null(DragRecord.Parse("""{"position":"(1, 2, 3)","character":""}""").Character);
        Assert.Throws<FormatException>(() => DragRecord.Parse("[1]"));
    }

    /// <summary>
    /// Capitals are judged by place: "First.last" passes, but a capital after the dot or at the
    /// start of the domain is refused.
    /// </summary>
    [Theory]
    [InlineData("player@example.com", true)]
    [InlineData("First.Last@example.com", false)]
    [InlineData("First.last@example.com", true)]
    [InlineData("player@Example.com", false)]
    [InlineData("\"quoted name\"@example.com", true)]
    [InlineData("no-at-sign.example.com", false)]
    public void The_mail_pattern_keeps_its_rules(string address, bool valid) => Assert.Equal(valid, AccountRules.IsMailValid(address));

    [Fact]
    public void The_mail_pattern_runs_in_time_proportional_to_the_input()
    {
        // 40,003 characters that look like a domain until the final "!" spoils the match. A
        // pattern that backtracks over the repeated "a-" would need far longer than the two
        // seconds allowed.
        var hostile = "a@" + string.Concat(Enumerable.Repeat("a-", 20_000)) + "!";
        var clock = Stopwatch.StartNew();
        Assert.False(AccountRules.IsMailValid(hostile));
        Assert.True(clock.Elapsed < TimeSpan.FromSeconds(2), clock.Elapsed.ToString());
    }

    [Theory]
    [InlineData(3, false)]
    [InlineData(4, true)]
    [InlineData(14, true)]
    [InlineData(15, false)]
    public void Display_names_have_four_to_fourteen_characters(int length, bool valid) =>
        Assert.Equal(valid, AccountRules.IsDisplayNameValid(new string('n', length)));

    [Fact]
    public void Only_real_pictures_are_taken_for_uploads()
    {
        Assert.Equal("image/png", Images.Sniff(Support.Avatars.Png));
        byte[] jpeg = [0xFF, 0xD8, 0xFF, 0xE0, 0x00, 0x04, 0x00, 0x00, 0xFF, 0xC0, 0x00, 0x04, 0x00, 0x00, 0xFF, 0xD9];
        Assert.Equal("image/jpeg", Images.Sniff(jpeg));
        Assert.Null(Images.Sniff("<script>alert(1)</script>"u8));
        // A picture cut off after 40 bytes is refused, so a correct beginning alone is not enough.
        Assert.Null(Images.Sniff(Support.Avatars.Png.AsSpan(0, 40)));
        Assert.Null(Images.Sniff([0xFF, 0xD8, 0xFF, 0xD9]));
    }
}
