using System.Numerics;
using SprinkleKitchen.Engine.Components;
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Game.Scenes;

namespace SprinkleKitchen.Game.Frame.Gate;

/// <summary>
/// The grown-up gate's panel: a dim over everything, a card with the grown-up picture on the left
/// and, for the grown-up, the task, six digit boxes and a pad of ten big keys on the right. It is
/// built on the surviving root at each opening, so it lies above the ads and the rate dialog.
/// </summary>
public static class GatePanel
{
    public const string RootName = "GrownUpGate";
    public const string BlockerName = "GateBlocker";
    public const string CloseButtonName = "GateCloseBtn";
    public const string PadName = "GatePad";
    public const string WordsName = "GateWords";
    public const string Title = "Grown-ups: tap these numbers in order";

    /// <summary>The keys in pad order: two rows, 1 to 5 and 6 to 9 then 0.</summary>
    public static readonly int[] KeyOrder = [1, 2, 3, 4, 5, 6, 7, 8, 9, 0];

    private const float KeyStep = 176f;

    public static string KeyName(int digit) => "GateKey" + digit;

    public static GateView Build(Runtime runtime, GrownUpGate gate)
    {
        const string layer = SortingLayers.Overlay;
        var kit = new SceneKit(runtime.CurrentScene!);
        var root = kit.Canvas(RootName);
        runtime.DontDestroyOnLoad(root);

        kit.Image(root, "GateDim", "ui/dim", 0, 0, layer);
        var blocker = kit.Empty(root, BlockerName);
        blocker.AddComponent(new UiImage { Size = new Vector2(1920, 1080), SortingLayer = layer, Color = Color.Clear });
        blocker.AddComponent(new UiButton()).AddListener(static () => { });

        var content = kit.Empty(root, "GateContent", 0, -70);
        kit.Image(content, "GateCard", "ui/gate-panel", 0, 0, layer);
        kit.Image(content, "GrownUp", "ui/grown-up", -500, 10, layer);
        kit.Button(content, CloseButtonName, "ui/close-button", 720, 380, gate.Close, layer);

        Text.Translated.On(kit.Label(content, "GateTitle", Title, 200, 318, 1040, 56, 40, layer), Text.TextKeys.GateTitle);
        var words = kit.Label(content, WordsName, "", 200, 201, 1040, 170, 46, layer).GetComponent<UiText>()!;

        var slots = new UiText[GateTask.Count * 2];
        for (var i = 0; i < slots.Length; i++)
        {
            // Pairs of boxes, one pair a number, with a wider gap between numbers.
            var x = 200 + (i - 2.5f) * 104 + (i / 2 - 1) * 44;
            var slot = kit.Image(content, "GateSlot" + i, "ui/gate-slot", x, 50, layer);
            slots[i] = kit.Label(slot, "GateDigit" + i, "", 0, 10, 90, 96, 66, layer).GetComponent<UiText>()!;
        }

        var pad = kit.Empty(content, PadName, 200, -200);
        for (var i = 0; i < KeyOrder.Length; i++)
        {
            var digit = KeyOrder[i];
            var x = (i % 5 - 2) * KeyStep;
            var y = i < 5 ? 88f : -88f;
            var key = kit.Button(pad, KeyName(digit), "ui/gate-key", x, y, () => gate.Press(digit), layer);
            kit.Label(key, KeyName(digit) + "Text", digit.ToString(System.Globalization.CultureInfo.InvariantCulture), 0, 4, 100, 100, 72, layer);
        }

        return root.AddComponent(new GateView(gate, new GateParts(content, pad, words, slots)));
    }
}
