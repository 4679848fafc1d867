/*
 * Fills a runtime with the services the game needs, then maps each scene id to a name and a build
 * delegate. Five services (ads, rate prompt, random source, album, texts) are looked up first and
 * added only when the lookup gives null, so a host must register its own before calling Install.
 * Settings, session and scene scripts are added without that check. No scene is built here: the
 * returned table only holds the delegates.
 */
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Scenes;
using SprinkleKitchen.Game.Access;
using SprinkleKitchen.Game.Autoplay;
using SprinkleKitchen.Game.Frame.Gate;
using SprinkleKitchen.Game.Frame.Loading;
using SprinkleKitchen.Game.Frame.Menu;
using SprinkleKitchen.Game.Kitchen.Cleaning;
using SprinkleKitchen.Game.Kitchen.Decoration;
using SprinkleKitchen.Game.Kitchen.Mixing;
using SprinkleKitchen.Game.Kitchen.Mould;
using SprinkleKitchen.Game.Kitchen.Oven;
using SprinkleKitchen.Game.Kitchen.Packing;
using SprinkleKitchen.Game.Kitchen.Piping;
using SprinkleKitchen.Game.Platform;
using SprinkleKitchen.Game.Platform.Local;
using SprinkleKitchen.Game.Scenes;
using SprinkleKitchen.Game.Session;

namespace SprinkleKitchen.Game;

/// <summary>Puts the game's services on a runtime and returns the scene table to start it with.</summary>
public static class GameBoot
{
    public static SceneTable Install(Runtime runtime, GameSettings settings)
    {
        // The same settings instance also reaches the local ads, the rate prompt and the main
        // menu's builder below.
        runtime.AddService(settings);
        runtime.AddService(new GameSession(runtime));
        // A host may bring its own (a test's fake); otherwise the game runs with the local ones.
        if (runtime.TryGetService<IAdsSdk>() == null)
        {
            runtime.AddService<IAdsSdk>(new LocalAdsSdk(runtime, settings));
        }
        if (runtime.TryGetService<IRatePrompt>() == null)
        {
            runtime.AddService<IRatePrompt>(new RatePrompt(runtime, settings));
        }
        if (runtime.TryGetService<RandomSource>() == null)
        {
            // This seed is a constant, so the same calls draw the same numbers on every launch; a
            // host wanting variety registers a source seeded from RandomSource.FreshSeed.
            runtime.AddService(new RandomSource(RandomSource.DefaultSeed));
        }
        if (runtime.TryGetService<Album.Album>() == null)
        {
            // No folder and nothing to draw with: the pages are still composed and recorded.
            runtime.AddService(new Album.Album());
        }
        // Sits outside the check, so a host's own album is installed too.
        runtime.GetService<Album.Album>().Install(runtime);
        // A factory rather than a list: each call of the lambda makes seven new script objects.
        runtime.AddService(new SceneScripts(() =>
        [
            new CleaningScript(), new MixingScript(), new MouldScript(), new OvenScript(), new PipingScript(),
            new DecorationScript(), new PackingScript(),
        ]));
        if (runtime.TryGetService<Text.Texts>() == null)
        {
            // The host knows no system language: the stored one, else English.
            runtime.AddService(Text.Texts.Start(runtime.Preferences, runtime.Log));
        }
        var playTime = Frame.Corner.PlayTime.Of(runtime);
        Frame.Corner.SoundLevels.Of(runtime);
        // The lambda captures the one playTime fetched above, so every scene loaded from here on
        // is handed the same instance.
        runtime.SceneLoaded += scene => Frame.Corner.PlayClock.Ensure(scene, playTime);
        GrownUpGate.Of(runtime);
        PlayAccess.Of(runtime);
        var table = new SceneTable();
        table.Add(SceneId.Menu, MainMenuScene.Name, scene => MainMenuScene.Build(scene, settings));
        table.Add(SceneId.Loading, LoadingScreenScene.Name, LoadingScreenScene.Build);
        table.Add(SceneId.Cleaning, CleaningScene.Name, CleaningScene.Build);
        table.Add(SceneId.Mixing, MixingScene.Name, MixingScene.Build);
        table.Add(SceneId.Mould, MouldScene.Name, MouldScene.Build);
        table.Add(SceneId.Oven, OvenScene.Name, OvenScene.Build);
        table.Add(SceneId.Piping, PipingScene.Name, PipingScene.Build);
        table.Add(SceneId.Decoration, DecorationScene.Name, DecorationScene.Build);
        // The three packing entries share one builder and differ only in id, shop and name suffix
        // (none, 2, 3).
        table.Add(SceneId.Packing, PackingScene.Name, scene => PackingScene.Build(scene, PackingShop.Bakery));
        table.Add(SceneId.Packing2, PackingScene.Name + "2", scene => PackingScene.Build(scene, PackingShop.Patisserie));
        table.Add(SceneId.Packing3, PackingScene.Name + "3", scene => PackingScene.Build(scene, PackingShop.Stars));
        table.Add(SceneId.Rest, Frame.Corner.RestScene.Name, Frame.Corner.RestScene.Build);
        return table;
    }
}
