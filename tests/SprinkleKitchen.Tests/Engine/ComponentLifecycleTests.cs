/*
 * Checks which lifecycle calls one probe component receives by comparing a script of expected
 * calls with what the engine made. The theory takes a case name, fetches its build action and
 * steps from Cases, and builds a host around a fresh World, through which the static lambdas reach
 * the scene objects and the probe. The probe notes its calls in the World's journal, which is
 * cleared before each step and turned into a text segment after it. Joined with bars, the segments
 * must equal the case's Expected text.
 */
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Testing;

namespace SprinkleKitchen.Tests.Engine;

/// <summary>
/// Which lifecycle calls one component gets, frame by frame. Each case builds a small scene
/// (Parent > Obj, and a Driver elsewhere whose Update can act mid-frame), then runs steps: an
/// action between frames followed by one frame. The record is the scene load, then one segment per
/// step: "Awake Start | Update | OnDisable | -" where "-" is a step in which nothing was called.
/// </summary>
public class ComponentLifecycleTests
{
    private sealed class World
    {
        public List<string> Journal { get; } = [];
        public SceneObject Parent { get; set; } = null!;
        public SceneObject Obj { get; set; } = null!;
        public Fixture.Probe Driver { get; set; } = null!;
        public Fixture.Probe? Probe { get; set; }

        public Fixture.Probe AddProbe() => Probe = Obj.AddComponent(new Fixture.Probe("", Journal));

        /// <summary>Runs the action once, in the Driver's next Update, in the middle of a frame.</summary>
        public void DuringUpdate(Action<World> action) => Driver.OnUpdate = d =>
        {
            // Cleared before the action runs, so the hook acts in one frame only; left in place, a
            // case that adds a probe would add another in every later frame.
            d.OnUpdate = null;
            action(this);
        };
    }

    /// <summary>
    /// Expected needs one more segment than Steps has entries, because the scene load comes first:
    /// two steps give three segments, as in "Awake Start | Update | Update". With a null Build, Obj
    /// has no probe at load and the text begins with "-".
    /// </summary>
    private sealed record Case(Action<World>? Build, Action<World>[] Steps, string Expected);

    /// <summary>
    /// Must stay above Cases: static initialisers run in textual order, and the step arrays copy
    /// this value, so below it they would hold null and the step call would throw.
    /// </summary>
    private static readonly Action<World> Nothing = static _ => { };

    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["built with the scene"] = new(
            static w => w.AddProbe(), [Nothing, Nothing],
            "Awake Start | Update | Update"),
        ["disabled in the builder, enabled later"] = new(
            static w => w.AddProbe().Enabled = false, [Nothing, static w => w.Probe!.Enabled = true, Nothing],
            "Awake | - | OnEnable Start Update | Update"),
        ["on an inactive object, activated later"] = new(
            static w => { w.AddProbe(); w.Obj.SetActive(false); }, [Nothing, static w => w.Obj.SetActive(true)],
            "Awake | - | Start Update"),
        ["disabled and enabled after starting"] = new(
            static w => w.AddProbe(), [Nothing, static w => w.Probe!.Enabled = false, Nothing, static w => w.Probe!.Enabled = true],
            "Awake Start | Update | OnDisable | - | OnEnable Update"),
        ["parent deactivated and reactivated"] = new(
            static w => w.AddProbe(), [Nothing, static w => w.Parent.SetActive(false), Nothing, static w => w.Parent.SetActive(true)],
            "Awake Start | Update | - | - | Update"),
        ["disabled in its own Start"] = new(
            static w => w.AddProbe().OnStart = static p => p.Enabled = false, [Nothing],
            "Awake Start OnDisable | -"),
        ["added between frames"] = new(
            null, [Nothing, static w => w.AddProbe(), Nothing],
            "- | - | Awake Start Update | Update"),
        ["added during another component's Update"] = new(
            null, [static w => w.DuringUpdate(static w => w.AddProbe()), Nothing],
            "- | Awake | Start Update"),
        ["added and removed in the same Update"] = new(
            null, [static w => w.DuringUpdate(static w => w.Obj.RemoveComponent(w.AddProbe())), Nothing],
            "- | Awake | -"),
        ["removed after starting"] = new(
            static w => w.AddProbe(), [Nothing, static w => w.Obj.RemoveComponent(w.Probe!), Nothing],
            "Awake Start | Update | - | -"),
        ["removed during another component's Update"] = new(
            static w => w.AddProbe(), [static w => w.DuringUpdate(static w => w.Obj.RemoveComponent(w.Probe!)), Nothing],
            "Awake Start | - | -"),
        ["parent destroyed"] = new(
            static w => w.AddProbe(), [Nothing, static w => w.Parent.Destroy(), Nothing],
            "Awake Start | Update | OnDestroy | -"),
        ["inactive object destroyed before it ever started"] = new(
            static w => { w.AddProbe(); w.Obj.SetActive(false); }, [static w => w.Obj.Destroy(), Nothing],
            "Awake | OnDestroy | -"),
    };

    /// <summary>
    /// Only the names become theory data; the test looks up the delegates itself, so a new entry in
    /// Cases runs without further change.
    /// </summary>
    public static TheoryData<string> CaseNames => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void TheCallsAComponentGetsFollowTheLifecycle(string name)
    {
        var @case = Cases[name];
        var world = new World();
        var host = Fixture.Host(scene =>
        {
            // The driver is built first, so its Update runs before the object under test's.
            world.Driver = scene.Add("Driver").AddComponent(new Fixture.Probe("driver"));
            world.Parent = scene.Add("Parent");
            world.Obj = scene.Add("Obj", 0, 0, world.Parent);
            @case.Build?.Invoke(world);
        });
        // Taken before the loop's first Clear, because the host comes back with its scene already
        // loaded and those calls are in the journal.
        var segments = new List<string> { Segment(world.Journal) };
        foreach (var step in @case.Steps)
        {
            // Clearing comes before the action, so calls the action itself sets off share a
            // segment with those of the frame that follows.
            world.Journal.Clear();
            step(world);
            host.Step();
            segments.Add(Segment(world.Journal));
        }

        Assert.Equal(@case.Expected, string.Join(" | ", segments));
        Assert.Empty(host.ErrorLines());
    }

    /// <summary>
    /// The probe under test has an empty tag, so it notes "Awake" with a trailing space, which Trim
    /// takes off before the calls are joined.
    /// </summary>
    private static string Segment(List<string> calls) =>
        calls.Count == 0 ? "-" : string.Join(" ", calls.Select(static c => c.Trim()));
}
