/*
 * Feeds GameSettings.Load damaged, odd or extreme settings files and checks both the settings that
 * come back and the error lines logged. Each test writes something at SettingsPath, loads the
 * folder with a TestHost's log, then reads that host's error lines. A rejected entry must cost
 * only itself, while an unreadable file must cost the whole file and give the defaults.
 * FaultyFileStore stands between loader and disk where a failed open or the number of bytes read
 * matters.
 */
using SprinkleKitchen.Game;
using SprinkleKitchen.Testing;

namespace SprinkleKitchen.Tests.Reliability;

public sealed class SettingsFaultTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so no case sees a settings file written by
    /// another.
    /// </summary>
    private readonly DirectoryInfo dir = Directory.CreateTempSubdirectory("sk-settings-faults-");

    public void Dispose() => dir.Delete(recursive: true);

    private string SettingsPath => Path.Combine(dir.FullName, GameSettings.FileName);

    /// <summary>One bad entry beside a good one: the line names the bad key, and the good one still applies.</summary>
    public static TheoryData<string, string, Func<GameSettings, bool>> BadEntries => new()
    {
        { "\"AdFilRate\": 0.5", "'AdFilRate'", s => s.AdFillRate == 1.0 },
        { "\"Colour\": \"pink\"", "'Colour'", _ => true },
        { "\"AdLoadSeconds\": 1e309", "'AdLoadSeconds'", s => s.AdLoadSeconds == 1.5 },
        { "\"AdLoadSeconds\": -2", "'AdLoadSeconds'", s => s.AdLoadSeconds == 1.5 },
        { "\"AdsStartSeconds\": 1e12", "'AdsStartSeconds'", s => s.AdsStartSeconds == 1.0 },
        { "\"RewardedAdSeconds\": -1e309", "'RewardedAdSeconds'", s => s.RewardedAdSeconds == 5.0 },
        { "\"AdFillRate\": 1.5", "'AdFillRate'", s => s.AdFillRate == 1.0 },
        { "\"AdFillRate\": \"half\"", "'AdFillRate'", s => s.AdFillRate == 1.0 },
        { "\"AdFillSeed\": 2.5", "'AdFillSeed'", s => s.AdFillSeed == 7 },
        { "\"InterstitialIds\": [\"a\", 3]", "'InterstitialIds'", s => s.InterstitialIds.Length == 2 },
        { "\"BannerId\": null", "'BannerId'", s => s.BannerId.Length > 0 },
        { "\"AdsDebug\": \"yes\"", "'AdsDebug'", s => !s.AdsDebug },
        // Links the game would refuse to open are refused when read, with a line naming the key.
        { "\"OtherGameRateLink\": \"javascript:alert(1)\"", "'OtherGameRateLink'", s => s.OtherGameRateLink == new GameSettings().OtherGameRateLink },
        { "\"StoreDetailsLink\": \"file:///etc/passwd\"", "'StoreDetailsLink'", s => s.StoreDetailsLink == new GameSettings().StoreDetailsLink },
        { "\"OtherGameRateLink\": \"/just/a/path\"", "'OtherGameRateLink'", s => s.OtherGameRateLink == new GameSettings().OtherGameRateLink },
    };

    /// <summary>
    /// Each row gives the bad entry, the quoted key its error must contain, and a check that the
    /// default survived. For example, 1e309 is beyond the range of a double, and AdLoadSeconds must
    /// then still be 1.5.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadEntries))]
    public void ABadEntryIsOneLineNamingItsKeyAndTheRestOfTheFileApplies(string entry, string named, Func<GameSettings, bool> keptDefault)
    {
        // The bad entry sits between two good ones, so loading has to carry on past it. The last
        // key starts with a lower-case letter, yet RateLink must receive it, so key case must not
        // matter.
        File.WriteAllText(SettingsPath, $"{{ \"PackageName\": \"com.example.cakes\", {entry}, \"rateLink\": \"https://example.org/rate\" }}");
        var host = TestHost.Empty();

        var settings = GameSettings.Load(dir.FullName, host.Log);

        var line = Assert.Single(host.Lines.Errors);
        Assert.Contains(named, line);
        Assert.DoesNotContain('\n', line);
        Assert.True(keptDefault(settings), $"{entry} was not refused");
        Assert.Equal("com.example.cakes", settings.PackageName);
        Assert.Equal("https://example.org/rate", settings.RateLink);
    }

    [Fact]
    public void AMisspeltKeyIsPointedToTheOneMeant()
    {
        File.WriteAllText(SettingsPath, "{ \"AdFilRate\": 0.5 }");
        var host = TestHost.Empty();
        GameSettings.Load(dir.FullName, host.Log);
        Assert.Contains("did you mean 'AdFillRate'", Assert.Single(host.Lines.Errors));
    }

    [Fact]
    public void AFolderNamedLikeTheSettingsFileIsOneLineAndTheDefaults()
    {
        // File.Exists answers false for a folder, so a loader relying on it alone would take this
        // for a missing file and log nothing.
        Directory.CreateDirectory(SettingsPath);
        var host = TestHost.Empty();

        var settings = GameSettings.Load(dir.FullName, host.Log);

        Assert.Contains(GameSettings.FileName, Assert.Single(host.Lines.Errors));
        Assert.Equal(new GameSettings().PackageName, settings.PackageName);
    }

    [Fact]
    public void ASettingsFileThatCannotBeOpenedOrIsHugeIsOneLineAndTheDefaults()
    {
        // The content is valid and differs from the default, so getting the default name back
        // shows that nothing was taken from the file.
        File.WriteAllText(SettingsPath, "{ \"PackageName\": \"com.example.cakes\" }");
        var host = TestHost.Empty();
        var store = new FaultyFileStore { OpenFails = new UnauthorizedAccessException("Access to the path is denied") };

        var settings = GameSettings.Load(dir.FullName, host.Log, store);

        Assert.Contains("could not be read", Assert.Single(host.Lines.Errors));
        Assert.Equal(new GameSettings().PackageName, settings.PackageName);

        using (var huge = File.Create(SettingsPath))
        {
            // One byte over the limit is the smallest size that must be refused. Zero bytes read
            // then shows that the refusal came from the length, before any content was touched.
            huge.SetLength(GameSettings.MaxFileBytes + 1);
        }
        var counting = new FaultyFileStore();
        GameSettings.Load(dir.FullName, host.Log, counting);
        Assert.Equal(0, counting.BytesRead);
        // The log is shared by both loads: one line from the denied open and one from the
        // oversized file.
        Assert.Equal(2, host.Lines.Errors.Count());
    }

    [Fact]
    public void TheEdgesOfEveryRangeAreAccepted()
    {
        // Zero and MaxSeconds belong to their ranges. The empty list must replace the default ids,
        // not count as a missing entry.
        File.WriteAllText(SettingsPath, $"{{ \"AdFillRate\": 0, \"AdLoadSeconds\": 0, \"AdsStartSeconds\": {GameSettings.MaxSeconds}, \"InterstitialIds\": [] }}");
        var host = TestHost.Empty();

        var settings = GameSettings.Load(dir.FullName, host.Log);

        Assert.Empty(host.Lines.Errors);
        Assert.Equal((0.0, 0.0, GameSettings.MaxSeconds), (settings.AdFillRate, settings.AdLoadSeconds, settings.AdsStartSeconds));
        Assert.Empty(settings.InterstitialIds);
    }
}
