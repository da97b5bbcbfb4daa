/*
 * Pins down which strings LinkPolicy.IsAllowed accepts: https links with a host, and no other
 * scheme, leading dash, space, line break, empty text or null.
 */
using Curbside.Platform.Device;

namespace Curbside.Tests.Device;

public sealed class LinkPolicyTests
{
    [Theory]
    [InlineData("https://play.example.com/store/apps/details?id=com.curbside.game", true)]
    [InlineData("https://example.com/store/apps/developer?id=Curbside%20Games", true)]
    [InlineData("http://example.com/", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("-https://example.com/", false)]
    [InlineData("--help", false)]
    [InlineData("https://example.com/a\nb", false)]
    [InlineData("https://example.com/a b", false)]
    [InlineData("https:///nohost", false)]
    [InlineData("example.com", false)]
    [InlineData("", false)]
    [InlineData(null, false)]
    public void Only_plain_https_links_reach_the_browser(string? url, bool allowed)
    {
        Assert.Equal(allowed, LinkPolicy.IsAllowed(url));
    }

    [Fact]
    public void Overlong_links_are_refused()
    {
        // The prefix alone has 20 characters, so this link is MaxLength + 20 long. Its form is
        // otherwise acceptable, which leaves the length as the reason for refusal.
        Assert.False(LinkPolicy.IsAllowed("https://example.com/" + new string('a', LinkPolicy.MaxLength)));
    }
}
