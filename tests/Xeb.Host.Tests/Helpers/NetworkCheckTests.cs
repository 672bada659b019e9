/*
 * Checks NetworkUtil on three points: the device identifier, telling addresses from names, and
 * name lookup. The identifier source is a static delegate that a test replaces, so the instance
 * keeps the previous one at construction and Dispose puts it back. Preferences and log output go
 * through scopes that live as long as the test instance.
 */
namespace Xeb.Host.Tests.Helpers;

public sealed class NetworkCheckTests : IDisposable
{
    private readonly PreferenceScope store = new();
    private readonly LogCapture log = new();
    private readonly Func<string> deviceIdentifier = NetworkUtil.DeviceIdentifier;

    public void Dispose()
    {
        NetworkUtil.DeviceIdentifier = deviceIdentifier;
        log.Dispose();
        store.Dispose();
    }

    [Fact]
    public void A_device_without_an_identifier_keeps_the_one_it_made_across_runs()
    {
        NetworkUtil.DeviceIdentifier = () => "";

        var first = NetworkUtil.GetMacAddress();
        // The second read has to come from the stored RandomMacAddress, because the restart lies
        // between the two calls.
        store.Restart();

        Assert.Matches(@"\d{6}$", first);
        Assert.Equal(first, NetworkUtil.GetMacAddress());
        Assert.Equal(first, PreferenceScope.Raw("RandomMacAddress"));

        // A non-empty identifier wins over the number already stored.
        NetworkUtil.DeviceIdentifier = () => "machine-1";
        Assert.Equal("machine-1", NetworkUtil.GetMacAddress());
    }

    [Theory]
    [InlineData("10.0.0.1", true)]
    [InlineData("::1", true)]
    [InlineData("gateway.example.com", false)]
    public void Addresses_are_told_from_names(string text, bool isAddress)
    {
        Assert.Equal(isAddress, NetworkUtil.IsIPAddress(text));
    }

    [Fact]
    public void A_name_with_a_scheme_resolves_and_an_unknown_one_falls_back_with_one_error()
    {
        Assert.Equal("127.0.0.1", NetworkUtil.GetIPFromDomain("http://localhost", "9.9.9.9"));
        Assert.Contains("域名：http://localhost 转IP：127.0.0.1", log.Infos);

        Assert.Equal("9.9.9.9", NetworkUtil.GetIPFromDomain("https://no-such-host.invalid", "9.9.9.9"));
        Assert.StartsWith("域名转IP失败 https://no-such-host.invalid 备选IP：9.9.9.9 错误：", Assert.Single(log.Errors));
    }
}
