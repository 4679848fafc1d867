/*
 * Checks that an exception thrown in a callback is logged once, with its stack, and stops nothing
 * else. Each case makes one kind of callback on the Broken object throw through Burn, and gives a
 * healthy callback of the same kind the job of raising the after counter. All cases then share the
 * same steps and assertions: ten frames for the failure to happen, ten more to show that the scene
 * still runs.
 */
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Tweening;

namespace SprinkleKitchen.Tests.Engine;

public class ExceptionTests
{
    /// <summary>
    /// The text must match the theory's argument, because the log line is searched for "burnt in "
    /// plus that argument; the method's own name is searched for in the logged stack.
    /// </summary>
    private static void Burn(string where) => throw new Fixture.KitchenFireException("burnt in " + where);

    [Theory]
    [InlineData("update")]
    [InlineData("tween completion")]
    [InlineData("button click")]
    [InlineData("contact")]
    [InlineData("delayed call")]
    [InlineData("routine")]
    public void AnExceptionIsLoggedWithItsStackAndTheFrameGoesOn(string where)
    {
        var host = Fixture.Host(static scene =>
        {
            var broken = scene.Add("Broken", -3f, 0f);
            broken.AddComponent(new Fixture.Probe("broken"));
            scene.Add("Bystander").AddComponent(new Fixture.Probe("bystander"));
        });
        var broken = host.Find("Broken");
        var brokenProbe = broken.GetComponent<Fixture.Probe>()!;
        var bystander = host.Find("Bystander").GetComponent<Fixture.Probe>()!;
        // Whatever comes after the broken callback in the same step must still run.
        var after = 0;
        switch (where)
        {
            case "update":
                brokenProbe.OnUpdate = static p =>
                {
                    // Updates is raised before the hook runs, so this throws in the third frame
                    // only; throwing in every frame would log more than the single error allowed.
                    if (p.Updates == 3)
                    {
                        Burn("update");
                    }
                };
                bystander.OnUpdate = p =>
                {
                    if (p.Updates == 3)
                    {
                        after++;
                    }
                };
                break;
            case "tween completion":
                // Both tweens last 0.1 s, about 6 frames, so they complete within the ten frames
                // stepped after the switch.
                broken.TweenLocalX(1f, 0.1f).OnComplete(static () => Burn("tween completion"));
                host.Find("Bystander").TweenLocalX(1f, 0.1f).OnComplete(() => after++);
                break;
            case "button click":
                broken.AddComponent(new UiImage { Size = new(1, 1) });
                var button = broken.AddComponent(new UiButton());
                button.AddListener(static () => Burn("button click"));
                button.AddListener(() => after++);
                host.Tap(broken);
                break;
            case "contact":
                broken.Box(1, 1);
                brokenProbe.OnContact = static (_, _) => Burn("contact");
                var other = host.Scene.Add("Other", 3f, 0f);
                other.Box(1, 1);
                other.AddComponent(new Fixture.Probe { OnContact = (_, _) => after++ });
                // Lands exactly on the broken box, so one contact begins and each side's handler
                // runs for it.
                other.LocalPosition = broken.LocalPosition;
                break;
            case "delayed call":
                brokenProbe.Invoke(static () => Burn("delayed call"), 0.1f);
                bystander.Invoke(() => after++, 0.1f);
                break;
            default:
                var failing = brokenProbe.StartRoutine(Failing());
                bystander.StartRoutine(Ticking());
                host.Step(10);
                // A routine that throws must count as finished and not be resumed.
                Assert.True(failing.IsDone);
                break;
        }
        host.Step(10);
        // Read after the failure has happened, so the later comparisons cover only frames that
        // follow it.
        var updates = bystander.Updates;
        var frame = host.Runtime.Time.FrameCount;

        host.Step(10);

        var error = Assert.Single(host.ErrorLines());
        Assert.Contains(nameof(Fixture.KitchenFireException), error);
        Assert.Contains("burnt in " + where, error);
        Assert.Contains("at " + typeof(ExceptionTests).FullName + "." + nameof(Burn), error);
        // At least one, not exactly one, because the Ticking routine raises the counter frame
        // after frame.
        Assert.True(after >= 1, "the callbacks after the broken one ran");
        Assert.Equal(updates + 10, bystander.Updates);
        Assert.Equal(frame + 10, host.Runtime.Time.FrameCount);
        if (where == "update")
        {
            // The component that threw is not shut off: it gets all ten later updates too.
            Assert.Equal(updates + 10, brokenProbe.Updates);
        }

        IEnumerator<Wait> Failing()
        {
            // Yields first, so the exception comes when the engine resumes the routine in a later
            // step.
            yield return Wait.NextFrame;
            Burn("routine");
        }

        IEnumerator<Wait> Ticking()
        {
            while (true)
            {
                yield return Wait.NextFrame;
                after++;
            }
        }
    }
}
