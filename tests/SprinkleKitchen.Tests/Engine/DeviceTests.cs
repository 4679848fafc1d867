/*
 * Asks the runtime's device to open links of several kinds, then checks the returned flag against
 * the links the test device recorded and the errors logged.
 */
using SprinkleKitchen.Testing;

namespace SprinkleKitchen.Tests.Engine;

public class DeviceTests
{
    [Theory]
    [InlineData("https://x.test/a", true)]
    [InlineData("http://x.test", true)]
    [InlineData("HTTPS://x.test/b?c=d", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("ftp://x", false)]
    [InlineData("", false)]
    [InlineData("not a url", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("x.test/a", false)]
    public void OnlyHttpAndHttpsLinksLeaveTheGameAndRefusalsAreLogged(string url, bool opened)
    {
        var host = TestHost.Empty();

        var result = host.Runtime.Device.OpenUrl(url);

        Assert.Equal(opened, result);
        if (opened)
        {
            // Compared as Uri values, so the upper-case HTTPS scheme still matches; Single also
            // rules out a link opened twice.
            Assert.Equal(new Uri(url), Assert.Single(host.Device.OpenedLinks));
            Assert.Empty(host.Lines.Errors);
        }
        else
        {
            Assert.Empty(host.Device.OpenedLinks);
            // A refusal must leave exactly one error, with the link quoted in it.
            Assert.Contains($"'{url}'", Assert.Single(host.Lines.Errors));
        }
    }
}
