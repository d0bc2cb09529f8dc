/*
 * Checks what a world offers from the device: opening web addresses, network reachability and
 * random integers. The host stands in for the platform, so a test reads opened addresses from
 * host.Urls and sets the network state through SetReachability.
 */
using Duzir.Engine.Devices;

namespace Duzir.Engine.Tests.Devices;

public sealed class DeviceServicesTests
{
    /// <summary>
    /// Outer spaces and upper case in the scheme are tolerated, and so is a raw space in the query.
    /// Paths, relative names, other schemes and an address without a host are refused.
    /// </summary>
    [Theory]
    [InlineData("https://example.org/privacy", true)]
    [InlineData("http://example.org/a?b=c d", true)]
    [InlineData("  HTTPS://Example.org/  ", true)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("privacy.html", false)]
    [InlineData("", false)]
    [InlineData("   ", false)]
    [InlineData(null, false)]
    [InlineData("ftp://example.org", false)]
    [InlineData("mailto:a@example.org", false)]
    [InlineData("http://", false)]
    public void Only_absolute_http_and_https_addresses_are_opened(string? address, bool opened)
    {
        var (host, _) = TestKit.OnePlain();

        Assert.Equal(opened, host.World.Device.OpenUrl(address));

        Assert.Equal(opened ? 1 : 0, host.Urls.Opened.Count);
        if (opened)
        {
            Assert.Contains(host.Urls.Opened[0].Scheme, new[] { "http", "https" });
        }
        else
        {
            // The message quotes the address as it was passed in. Null is formatted as nothing, so
            // it gives the same line as an empty string.
            Assert.Contains($"Refused to open '{address}': only http and https addresses are opened.", host.LogSink.Lines.Select(l => l.Text));
        }
    }

    [Fact]
    public void Reachability_follows_the_probe_and_forced_off_wins()
    {
        var (host, _) = TestKit.OnePlain();
        var device = host.World.Device;
        Assert.True(device.IsOnline);

        host.SetReachability(NetworkReach.Carrier);
        Assert.Equal(NetworkReach.Carrier, device.Reachability);
        host.SetReachability(NetworkReach.None);
        Assert.False(device.IsOnline);
        // The network is put back first, so that only ForceOffline can explain the next result.
        host.SetReachability(NetworkReach.LocalArea);
        device.ForceOffline = true;
        Assert.False(device.IsOnline);
    }

    [Fact]
    public void Random_ranges_exclude_the_maximum_and_an_empty_range_gives_the_minimum()
    {
        var (host, _) = TestKit.OnePlain();
        // With 500 draws from three values, missing one is practically impossible. A drawn 3 would
        // show up as a fourth entry.
        var seen = Enumerable.Range(0, 500).Select(_ => host.World.Random.Range(0, 3)).Distinct().Order();
        Assert.Equal([0, 1, 2], seen);
        Assert.Equal(5, host.World.Random.Range(5, 5));
        // A maximum below the minimum counts as an empty range too: it gives the first argument
        // and does not throw.
        Assert.Equal(5, host.World.Random.Range(5, 2));
    }
}
