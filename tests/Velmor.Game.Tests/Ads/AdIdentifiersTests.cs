using Velmor.Game.Ads;
using Velmor.Platform;

namespace Velmor.Game.Tests.Ads;

/// <summary>The build's identifiers, replaced by a settings file beside the executable and by the environment.</summary>
[Collection("Game")]
public sealed class AdIdentifiersTests : IDisposable
{
    private const string FileApp = "ca-app-pub-1111111111111111~3333333333";
    private const string FileUnit = "ca-app-pub-1111111111111111/4444444444";
    private const string EnvApp = "ca-app-pub-2222222222222222~5555555555";
    private const string EnvUnit = "ca-app-pub-2222222222222222/6666666666";
    private const string Default = "default";

    private static readonly string SettingsPath = Path.Combine(AppContext.BaseDirectory, AdIdentifiers.SettingsFileName);

    private readonly HeadlessHost _host = AdsTestHost.Create();

    public AdIdentifiersTests() => GameState.Reset();

    public void Dispose()
    {
        Environment.SetEnvironmentVariable(AdIdentifiers.AppIdVariable, null);
        Environment.SetEnvironmentVariable(AdIdentifiers.AdUnitIdVariable, null);
        File.Delete(SettingsPath);
        _host.Dispose();
    }

    public static TheoryData<string?, string?, string?, string, string, bool> Sources => new()
    {
        // file text, environment app id, environment unit id, expected app id, expected unit id, warns
        { null, null, null, Default, Default, false },
        { null, EnvApp, EnvUnit, EnvApp, EnvUnit, false },
        { $$"""{ "appId": "{{FileApp}}", "adUnitId": "{{FileUnit}}" }""", null, null, FileApp, FileUnit, false },
        { $$"""{ "appId": "{{FileApp}}", "adUnitId": "{{FileUnit}}" }""", EnvApp, "", EnvApp, FileUnit, false },
        { "\uFEFF" + $$"""{ "appId": "{{FileApp}}", "adUnitId": "{{FileUnit}}" }""", null, null, FileApp, FileUnit, false },
        { $$"""{ "appId": "{{FileApp}}", "adUnitId": """, null, null, Default, Default, true },
        { $$"""["{{FileApp}}"]""", null, null, Default, Default, true },
        { $$"""{ "appId": 12, "adUnitId": "{{FileUnit}}" }""", null, null, Default, FileUnit, true },
        { $$"""{ "appId": "{{FileApp}}" }""" + new string(' ', AdIdentifiers.MaxSettingsBytes), null, null, Default, Default, true },
        { null, "ca-app-pub\n2222", "   ", Default, Default, true },
    };

    [Theory]
    [MemberData(nameof(Sources))]
    public void The_network_gets_the_identifiers_from_the_strongest_usable_source(
        string? fileText, string? envApp, string? envUnit, string expectedApp, string expectedUnit, bool warns)
    {
        if (fileText is not null) File.WriteAllText(SettingsPath, fileText);
        Environment.SetEnvironmentVariable(AdIdentifiers.AppIdVariable, envApp);
        Environment.SetEnvironmentVariable(AdIdentifiers.AdUnitIdVariable, envUnit);

        AdsTestHost.Start(_host, () => new SceneObject("FreeCoins").AddComponent<AdsReward>());
        _host.Frame();

        var network = _host.Service<AdNetwork>();
        Assert.Equal(expectedApp == Default ? GameConfig.DefaultAdAppId : expectedApp, network.ApplicationId);
        Assert.Equal(expectedUnit == Default ? GameConfig.DefaultAdUnitId : expectedUnit, network.RewardVideo.AdUnitId);
        var warnings = _host.Log.Lines.Where(l => l.Level == LogLevel.Warning).Select(l => l.Message).ToList();
        Assert.Equal(warns, warnings.Count > 0);
        Assert.All(warnings, w => Assert.DoesNotContain("1111111111111111", w));
        Assert.All(warnings, w => Assert.DoesNotContain("ca-app-pub\n", w));
    }

    [Fact]
    public void Identifiers_are_shown_only_by_their_last_four_characters()
    {
        var ids = new AdIdentifiers(FileApp, "abc");
        Assert.Equal("****3333", AdIdentifiers.Mask(FileApp));
        Assert.Equal("AdIdentifiers { AppId = ****3333, AdUnitId = **** }", ids.ToString());
    }
}
