/*
 * Steps a test host frame by frame and checks how scenes load, replace one another and let marked
 * objects live on. Two tests read a single journal in which the scene builders, the probes' calls
 * and the log lines are interleaved, so an order of events is compared as a list of strings. The
 * others compare object identity, update counts and error lines. Starting the host already loads
 * the scene at index 0, so objects can be looked up before the first Step. A load asked for
 * between steps is followed by at least one Step before its result is checked.
 */
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Scenes;
using SprinkleKitchen.Engine.Tweening;
using SprinkleKitchen.Testing;

namespace SprinkleKitchen.Tests.Engine;

public class SceneLifecycleTests
{
    /// <summary>Two probes A and B per scene, built in that order; the journal records the builder, the calls and the log.</summary>
    private static (TestHost Host, List<string> Journal) TwoScenes(Action<Fixture.Probe>? onFirstUpdate = null)
    {
        var journal = new List<string>();
        var host = TestHost.Empty();
        // The sink goes in before Start, or the log line of the first load would be missing from
        // the journal.
        host.Log.AddSink(new Fixture.JournalSink(journal));
        void Build(Scene scene, string suffix)
        {
            foreach (var name in new[] { "A", "B" })
            {
                var probe = scene.Add(name + suffix).AddComponent(new Fixture.Probe(name + suffix, journal));
                // Only A0 gets the callback. A1 has none, so a load requested from the callback is
                // not requested again in the second scene.
                if (name == "A" && suffix == "0")
                {
                    probe.OnUpdate = onFirstUpdate;
                }
                journal.Add("built " + name + suffix);
            }
        }
        host.Runtime.Start(Fixture.Table(("First", s => Build(s, "0")), ("Second", s => Build(s, "1"))));
        return (host, journal);
    }

    /// <summary>
    /// Three frames are run: the first two belong to scene 0, the second asks for the load, and the
    /// third shows scene 1 starting and updating once.
    /// </summary>
    [Fact]
    public void ALoadBuildsEveryObjectThenWakesThenStartsEveryComponentBeforeTheFirstUpdate()
    {
        var (host, journal) = TwoScenes(static p =>
        {
            // The second update of A0 is in frame 2. B0 still gets its update in that frame, which
            // is why the expected list holds two full pairs.
            if (p.Updates == 2)
            {
                p.Runtime.SceneLoader.LoadScene(1);
            }
        });
        host.Step(3);

        string[] first =
        [
            "built A0", "built B0", "Awake A0", "Awake B0", "INFO Scene 0 loaded: First", "Start A0", "Start B0",
            "Update A0", "Update B0",
            "Update A0", "Update B0",
        ];
        string[] second =
        [
            "built A1", "built B1", "Awake A1", "Awake B1", "INFO Scene 1 loaded: Second", "Start A1", "Start B1",
            "Update A1", "Update B1",
        ];
        Assert.Equal(first, journal[..first.Length]);
        // The old scene goes, whatever order its objects go in, before the new one is built.
        Assert.Equal(["OnDestroy A0", "OnDestroy B0"], journal[first.Length..(first.Length + 2)].Order());
        // Compares the whole rest of the journal, so an extra or repeated call after the first
        // update of the new scene would fail too.
        Assert.Equal(second, journal[(first.Length + 2)..]);
        Assert.Equal(1, host.SceneIndex);
        // The load made by starting the host counts as one, the requested load as the second.
        Assert.Equal(2, host.Runtime.SceneLoader.LoadCount);
    }

    [Fact]
    public void ALoadRequestedDuringAFrameHappensAtItsEnd()
    {
        var (host, journal) = TwoScenes();
        var a = host.Find("A0").GetComponent<Fixture.Probe>()!;
        var b = host.Find("B0").GetComponent<Fixture.Probe>()!;
        // B updates after A, so it reads the current scene when the request has already been made.
        string? sceneSeenByB = null;
        a.OnUpdate = p => p.Runtime.SceneLoader.LoadScene(1);
        b.OnUpdate = p => sceneSeenByB = p.Runtime.CurrentScene!.Name;
        // The delay is shorter than a frame, so the completion falls inside the single Step below.
        // With no delay at all a zero-length tween would reach its end before the frame began.
        host.Find("A0").TweenLocalX(1f, 0f).SetDelay(0.001f).OnComplete(() => journal.Add("tween done"));
        b.StartRoutine(AtTheEnd());
        // Drops what the first load wrote, so that index 0 of the journal is the first entry of
        // the frame under test.
        journal.Clear();

        host.Step();

        Assert.Equal("First", sceneSeenByB);
        Assert.Equal(["Update A0", "Update B0", "tween done", "end of frame"], journal[..4]);
        // The load line is looked for separately because the first four entries are taken up by
        // the old scene's frame: the load comes after even the end-of-frame routines.
        Assert.Contains("INFO Scene 1 loaded: Second", journal);
        Assert.Equal(1, host.SceneIndex);

        IEnumerator<Wait> AtTheEnd()
        {
            yield return Wait.EndOfFrame;
            journal.Add("end of frame");
        }
    }

    [Fact]
    public void AnObjectMarkedToSurviveKeepsRunningInTheNextScene()
    {
        var host = TestHost.ForTable(Fixture.Table(
            ("First", static scene =>
            {
                var keeper = scene.Add("Keeper");
                keeper.AddComponent(new Fixture.Probe());
                scene.Add("KeeperChild", 0, 0, keeper).AddComponent(new Fixture.Probe
                {
                    // Marking a child carries its whole top object over.
                    OnAwake = static p => p.Runtime.DontDestroyOnLoad(p.Object),
                });
                scene.Add("Ordinary").AddComponent(new Fixture.Probe());
            }
        ),
            ("Second", static scene => scene.Add("Newcomer"))));
        var keeper = host.Find("Keeper");
        var probe = keeper.GetComponent<Fixture.Probe>()!;
        var ordinary = host.Find("Ordinary");
        var moved = false;
        // Started in the first scene and one second long, so it can finish only if tweens of a
        // surviving object outlast the load.
        keeper.TweenLocalX(5f, 1f).OnComplete(() => moved = true);
        host.Step(10);

        host.Runtime.SceneLoader.LoadScene(1);
        host.Step();
        // Taken after the load, as the baseline for counting exactly one update per frame in the
        // new scene.
        var updatesAfterLoad = probe.Updates;
        host.Step(60);

        Assert.Equal(1, host.SceneIndex);
        Assert.True(ordinary.IsDestroyed);
        Assert.False(keeper.IsDestroyed);
        // The list holds the top object alone; the child that asked to survive comes along under
        // it and has no entry of its own.
        Assert.Same(keeper, Assert.Single(host.Runtime.PersistentObjects));
        Assert.Same(keeper, host.Find("Keeper"));
        Assert.Equal("Keeper", host.Find("KeeperChild").Parent!.Name);
        Assert.Equal(updatesAfterLoad + 60, probe.Updates);
        Assert.Equal(0, probe.Destroys);
        Assert.True(moved);
        Assert.Equal(5f, keeper.LocalPosition.X);
    }

    [Fact]
    public void ASingletonThatFindsAnInstanceInAwakeDestroysItsOwnObjectAndTheFirstLivesOn()
    {
        // The instance is static and outlives a host, so it is cleared here and again at the end
        // to keep one run from leaking into another.
        Fixture.Singleton.Instance = null;
        static void WithManager(Scene scene) => scene.Add("Manager").AddComponent(new Fixture.Singleton());
        var host = TestHost.ForTable(Fixture.Table(("One", WithManager), ("Two", WithManager)));
        var first = Fixture.Singleton.Instance!;
        Assert.NotNull(first);
        host.Step(5);

        // Both scenes build a Manager, so each of these loads makes a newcomer that must give way,
        // also on returning to a scene seen before.
        foreach (var index in new[] { 1, 0, 1 })
        {
            host.Runtime.SceneLoader.LoadScene(index);
            host.Step(5);
            Assert.Equal(index, host.SceneIndex);
        }

        Assert.Same(first, Fixture.Singleton.Instance);
        Assert.False(first.Object.IsDestroyed);
        Assert.Same(first.Object, Assert.Single(host.Runtime.PersistentObjects));
        // The scene itself holds no Manager: the newcomers are destroyed and the survivor is
        // listed with the persistent objects instead.
        Assert.Null(host.Scene.Find("Manager"));
        // Five frames before the loads and five after each of three loads: 5 + 3 * 5 = 20, so no
        // load costs the survivor an update.
        Assert.Equal(20, first.Updates);
        Assert.Empty(host.ErrorLines());
        Fixture.Singleton.Instance = null;
    }

    [Fact]
    public void LoadingAnIndexThatIsNotInTheBuildLogsAnErrorAndStays()
    {
        var (host, _) = TwoScenes();
        var scene = host.Scene;
        var a = host.Find("A0").GetComponent<Fixture.Probe>()!;
        host.Step();

        // The table has indices 0 and 1 only.
        host.Runtime.SceneLoader.LoadScene(7);
        host.Step(3);

        Assert.Equal(["Scene 7 is not in the build; staying in the current scene"], host.Lines.Errors);
        Assert.Same(scene, host.Scene);
        Assert.False(a.Object.IsDestroyed);
        // One frame before the request and three after it; the refused load neither skips nor
        // restarts anything.
        Assert.Equal(4, a.Updates);
        Assert.Equal(1, host.Runtime.SceneLoader.LoadCount);
    }
}
