/*
 * Checks how game settings are read from a directory: each case writes its text to a temporary
 * folder, loads it, and compares the result with a freshly built GameSettings and with the error
 * lines logged.
 */
using SprinkleKitchen.Game;
using SprinkleKitchen.Testing;

namespace SprinkleKitchen.Tests.Frame;

public class GameSettingsTests
{
    [Theory]
    [InlineData(null, false)]
    [InlineData("{ \"PackageName\": \"com.example.cakes\", \"adFillRate\": 0.5 }", false)]
    [InlineData("{ \"PackageName\": ", true)]
    [InlineData("[1, 2, 3]", true)]
    [InlineData("{ \"AdLoadSeconds\": \"slow\" }", true)]
    public void ASettingsFileOverridesTheDefaultsAndABadOneIsOneLineAndTheDefaults(string? content, bool bad)
    {
        var dir = Directory.CreateTempSubdirectory("sprinkle-settings-");
        try
        {
            if (content != null)
            {
                File.WriteAllText(Path.Combine(dir.FullName, GameSettings.FileName), content);
            }
            var host = TestHost.Empty();
            var settings = GameSettings.Load(dir.FullName, host.Log);
            var defaults = new GameSettings();
            // No file at all is an ordinary start: null content gives the defaults and no error
            // line, while the bad cases give the same defaults and exactly one.
            if (bad || content == null)
            {
                Assert.Equal(defaults.PackageName, settings.PackageName);
                Assert.Equal(defaults.InterstitialIds, settings.InterstitialIds);
            }
            else
            {
                Assert.Equal("com.example.cakes", settings.PackageName);
                Assert.Equal(0.5, settings.AdFillRate);
                // A key the file leaves out keeps its default, so a file may name only what it
                // changes.
                Assert.Equal(defaults.BannerId, settings.BannerId);
            }
            var errors = host.Lines.Errors.ToList();
            Assert.Equal(bad ? 1 : 0, errors.Count);
            Assert.All(errors, e => Assert.DoesNotContain('\n', e));
            // The file is never rewritten or moved: what the parent wrote stays as it was.
            if (content != null)
            {
                Assert.Equal(content, File.ReadAllText(Path.Combine(dir.FullName, GameSettings.FileName)));
            }
        }
        finally
        {
            // Runs when an assertion throws too, so a failing case leaves no folder behind.
            dir.Delete(recursive: true);
        }
    }
}
