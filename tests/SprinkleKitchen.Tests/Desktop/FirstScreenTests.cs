/*
 * Holds the FirstScreen art list against the art that a started game really has in its objects,
 * with the privacy choice still open and with it made. Each test starts a game, steps it, and
 * walks the scene's roots and the persistent objects with Collect. The names are compared as sets,
 * so order and repeats do not matter, but a missing or extra name fails.
 */
using SprinkleKitchen.Desktop.Rendering;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Game.Art;
using SprinkleKitchen.Testing;

namespace SprinkleKitchen.Tests.Desktop;

/// <summary>The pictures made early on a cold start are the first screen's, no more and no fewer.</summary>
public sealed class FirstScreenTests
{
    [Fact]
    public void TheListIsWhatTheFirstLaunchShows()
    {
        var host = TestHost.StartGame();
        host.Step(2);
        var shown = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var root in host.Scene.Roots.Concat(host.Runtime.PersistentObjects))
        {
            Collect(root, shown);
        }

        Assert.Equal(shown, new SortedSet<string>(FirstScreen.Art, StringComparer.Ordinal));
        Assert.Equal(FirstScreen.Art, FirstScreen.For(privacyPanel: true));
        // A misspelt name is reported by itself here, as the message is the name.
        Assert.All(FirstScreen.Art, a => Assert.True(ArtLibrary.Exists(a), a));
    }

    [Fact]
    public void OnceThePrivacyChoiceIsMadeTheListLeavesThePanelOut()
    {
        // The choice is stored before the game starts, so that the first scene already finds it.
        var host = TestHost.StartGame(beforeStart: h => h.Preferences.SetInt(Game.Frame.Privacy.PrivacyPolicy.StartPolicyKey, 100));
        host.Step(2);
        var shown = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var root in host.Scene.Roots.Concat(host.Runtime.PersistentObjects))
        {
            Collect(root, shown);
        }

        Assert.Equal(shown, new SortedSet<string>(FirstScreen.For(privacyPanel: false), StringComparer.Ordinal));
    }

    /// <summary>What the renderer prepares when the scene loads: the pictures and particle pieces of every active object.</summary>
    private static void Collect(SceneObject o, SortedSet<string> into)
    {
        // Returning here leaves out the whole subtree: a child that is active itself does not
        // count under an inactive parent.
        if (!o.ActiveSelf || o.IsDestroyed)
        {
            return;
        }
        foreach (var c in o.Components)
        {
            switch (c)
            {
                // The length pattern passes over null as well as empty names, so components
                // without a picture add nothing.
                case Sprite { Art.Length: > 0 } s:
                    into.Add(s.Art);
                    break;
                case UiImage { Art.Length: > 0 } i:
                    into.Add(i.Art);
                    break;
                case ParticleEffect p:
                    into.UnionWith(p.Pieces);
                    break;
            }
        }
        foreach (var child in o.Children)
        {
            Collect(child, into);
        }
    }
}
