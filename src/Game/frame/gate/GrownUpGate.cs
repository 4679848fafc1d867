using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Engine.Input;
using SprinkleKitchen.Game.Scenes;

namespace SprinkleKitchen.Game.Frame.Gate;

/// <summary>
/// The grown-up gate in front of every link out of the game and every way out of it: a panel with
/// a task a grown-up finds trivial and a child cannot do (numbers written in words, tapped on a
/// number pad), new each time. Only a right answer lets the step behind it happen, once. A wrong
/// answer shakes the pad and asks something new; the third wrong answer, the close button and the
/// back key close the gate with nothing done. While it is open the game stands still and silent, as
/// under the settings panel, and nothing behind it takes a tap or the back key.
/// </summary>
public sealed class GrownUpGate : IModalOverlay
{
    public const int MaxWrongAnswers = 3;

    private readonly Runtime runtime;
    private readonly RandomSource random;
    private Action? passed;
    private GateView? view;
    private float pausedVolume = 1f;

    public GrownUpGate(Runtime runtime, RandomSource random)
    {
        this.runtime = runtime;
        this.random = random;
        runtime.Input.Overlays.Add(this);
        // What asked for the gate belonged to the scene that is gone.
        runtime.SceneLoaded += _ => Close();
    }

    public bool IsOpen => view != null;

    public bool IsBlockingInput => IsOpen;

    /// <summary>The task on the panel now; the last one asked once the gate has closed.</summary>
    public GateTask? Task { get; private set; }

    /// <summary>How many digits of the task have been tapped right so far.</summary>
    public int Entered { get; private set; }

    /// <summary>Wrong answers since this opening.</summary>
    public int WrongAnswers { get; private set; }

    /// <summary>Times the gate has opened in this run.</summary>
    public int Openings { get; private set; }

    /// <summary>The game's gate; a runtime set up without one gets one here.</summary>
    public static GrownUpGate Of(Runtime runtime)
    {
        if (runtime.TryGetService<GrownUpGate>() is { } gate)
        {
            return gate;
        }
        gate = new GrownUpGate(runtime, (runtime.TryGetService<GateChance>() ?? new GateChance()).Source);
        runtime.AddService(gate);
        return gate;
    }

    /// <summary>
    /// Opens the gate; <paramref name="onPassed"/> runs once if a grown-up answers. While the gate
    /// is already open a second request is dropped: the first one is still being answered.
    /// </summary>
    public void Ask(Action onPassed)
    {
        if (IsOpen || runtime.CurrentScene == null)
        {
            return;
        }
        passed = onPassed;
        WrongAnswers = 0;
        Entered = 0;
        Task = GateTask.Draw(random, Task);
        Openings++;
        pausedVolume = runtime.Audio.ListenerVolume;
        runtime.Time.Hold(this);
        runtime.Audio.ListenerVolume = 0f;
        view = GatePanel.Build(runtime, this);
        view.Show(Task);
    }

    /// <summary>Opens the link once a grown-up has answered.</summary>
    public void OpenLink(string url) => Ask(() => runtime.Device.OpenUrl(url));

    /// <summary>Leaves the game once a grown-up has answered.</summary>
    public void Quit() => Ask(runtime.Device.Quit);

    /// <summary>A key of the pad.</summary>
    public void Press(int digit)
    {
        if (view == null || Task == null)
        {
            return;
        }
        if (digit == Task.Digits[Entered])
        {
            Entered++;
            view.ShowEntered(Task, Entered);
            if (Entered == Task.Digits.Count)
            {
                var action = passed;
                Close();
                action?.Invoke();
            }
            return;
        }
        WrongAnswers++;
        if (WrongAnswers >= MaxWrongAnswers)
        {
            Close();
            return;
        }
        Entered = 0;
        Task = GateTask.Draw(random, Task);
        view.Show(Task);
        view.Shake();
    }

    /// <summary>Closes the gate with nothing done and gives the game back its time and sound.</summary>
    public void Close()
    {
        if (view == null)
        {
            return;
        }
        passed = null;
        var closing = view;
        view = null;
        closing.Object.Destroy();
        runtime.Time.Release(this);
        runtime.Audio.ListenerVolume = pausedVolume;
    }
}
