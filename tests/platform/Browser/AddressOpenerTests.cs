/*
 * Feeds addresses to the logging opener and checks both its answer and its list of opened
 * addresses, so a refused address must return false and also leave no entry.
 */
using Brindlemoss.Platform.Browser;

namespace Brindlemoss.Platform.Tests.Browser;

public class AddressOpenerTests
{
    /// <summary>
    /// The refused cases include other schemes, a missing scheme, a missing host, a line break
    /// inside an otherwise valid address, and empty text.
    /// </summary>
    [Theory]
    [InlineData("https://brindlemoss.example/privacy", true)]
    [InlineData("http://brindlemoss.example/store/brindlemoss", true)]
    [InlineData("mailto:moss@brindlemoss.example?subject=Hello", true)]
    [InlineData("HTTPS://brindlemoss.example", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("brindlemoss.example/privacy", false)]
    [InlineData("/tmp/run.sh", false)]
    [InlineData("https://", false)]
    [InlineData("https://brindlemoss.example/\n--flag", false)]
    [InlineData("", false)]
    public void Only_absolute_web_and_mail_addresses_reach_the_system(string address, bool opened)
    {
        using var game = new PlatformFixture();
        var opener = new LoggedAddressOpener(game.App);
        Assert.Equal(opened, opener.Open(address));
        Assert.Equal(opened ? [address] : [], opener.Opened);
    }
}
