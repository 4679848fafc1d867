using System.Numerics;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;

namespace SprinkleKitchen.Game.Frame.Gate;

/// <summary>
/// The gate's panel on screen: it shows the task and the digits tapped so far, pops in, shakes the
/// pad at a wrong answer and hands the back key to the gate. The game's time stands still while
/// the gate is open, so its movements run on real time rather than as tweens.
/// </summary>
public sealed class GateView(GrownUpGate gate, GateParts parts) : Component
{
    public const double PopSeconds = 0.3;
    public const double ShakeSeconds = 0.45;
    public const float ShakePixels = 36f;

    private int shakeToken;

    /// <summary>What the panel's builder made: the card, the pad, the task's words and the digit boxes.</summary>
    public GateParts Parts => parts;

    /// <summary>The pad's resting place, where a shake ends.</summary>
    public Vector3 PadHome { get; } = parts.Pad.LocalPosition;

    public void Show(GateTask task)
    {
        parts.Words.Text = Text.Texts.Of(Runtime).Words(task.Numbers);
        ShowEntered(task, 0);
    }

    public void ShowEntered(GateTask task, int entered)
    {
        for (var i = 0; i < parts.Slots.Length; i++)
        {
            parts.Slots[i].Text = i < entered ? Digit(task.Digits[i]) : "";
        }
    }

    public void Shake() => StartRoutine(Shaking(++shakeToken));

    protected override void Start() => StartRoutine(PoppingIn());

    protected override void Update()
    {
        if (Runtime.Input.OverlayBackKeyDown)
        {
            gate.Close();
        }
    }

    private IEnumerator<Wait> PoppingIn()
    {
        var t = 0.0;
        while (t < PopSeconds)
        {
            var s = (float)(0.6 + 0.4 * OutBack(t / PopSeconds));
            parts.Content.LocalScale = new Vector3(s, s, 1);
            yield return Wait.NextFrame;
            t += Runtime.Time.UnscaledDeltaTime;
        }
        parts.Content.LocalScale = Vector3.One;
    }

    private IEnumerator<Wait> Shaking(int token)
    {
        var t = 0.0;
        while (t < ShakeSeconds && token == shakeToken)
        {
            var u = t / ShakeSeconds;
            var x = ShakePixels * (1 - u) * Math.Sin(u * Math.PI * 8);
            parts.Pad.LocalPosition = PadHome + new Vector3((float)x, 0, 0);
            yield return Wait.NextFrame;
            t += Runtime.Time.UnscaledDeltaTime;
        }
        if (token == shakeToken)
        {
            parts.Pad.LocalPosition = PadHome;
        }
    }

    private static double OutBack(double t)
    {
        const double c1 = 1.70158;
        const double c3 = c1 + 1;
        var u = Math.Clamp(t, 0, 1) - 1;
        return 1 + c3 * u * u * u + c1 * u * u;
    }

    private static readonly string[] Digits = ["0", "1", "2", "3", "4", "5", "6", "7", "8", "9"];

    private static string Digit(int d) => Digits[d];
}
