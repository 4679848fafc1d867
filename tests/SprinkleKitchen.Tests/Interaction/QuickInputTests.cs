using System.Numerics;
using SprinkleKitchen.Engine.Input;
using SprinkleKitchen.Game.Access;
using SprinkleKitchen.Game.Frame.Settings;
using SprinkleKitchen.Game.Interaction;
using SprinkleKitchen.Testing;
using SprinkleKitchen.Tests.Frame;
using SprinkleKitchen.Tests.Kitchen.Mixing;

namespace SprinkleKitchen.Tests.Interaction;

/// <summary>
/// Input that comes faster than the frames: a press and its release reported between two frames,
/// several taps or keys at once, and a panel opened by the keyboard under a held prop.
/// </summary>
public class QuickInputTests
{
    /// <summary>Reports a press and its release together, as a quick tap on a busy machine arrives, then runs one frame.</summary>
    private static void QuickTap(TestHost host, Vector2 at, int times = 1)
    {
        for (var i = 0; i < times; i++)
        {
            host.Runtime.Input.PointerDown(at);
            host.Runtime.Input.PointerUp(at);
        }
        host.Step();
    }

    [Fact]
    public void APressAndReleaseBetweenTwoFramesOnPlayIsATap()
    {
        var host = GameFlow.AtMenu();
        QuickTap(host, host.ScreenOf(host.Find("PlayBtn")));
        host.Step();
        Assert.Equal(1, host.SceneIndex);
    }

    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(3, true)]
    public void QuickTapsOnTheSoundToggleBetweenTwoFramesAreEachATap(int taps, bool mutedAfter)
    {
        var host = GameFlow.AtMenu();
        host.Tap(host.Find("SettingBtn"));
        host.Run(0.6);
        host.Audio.Clear();
        QuickTap(host, host.ScreenOf(host.Find("SoundBtn")), taps);
        Assert.Equal(mutedAfter, host.Session.Sound.IsSoundMute);
    }

    [Fact]
    public void KeysPressedBetweenTwoFramesAreEachSeenInTheirOwnFrameInOrder()
    {
        var one = MixingPlay.Open().Host;
        var other = MixingPlay.Open().Host;
        foreach (var host in new[] { one, other })
        {
            host.Run(3);
        }
        // Three Tabs a frame apart, and three Tabs reported at once: the ring lands on the same thing.
        for (var i = 0; i < 3; i++)
        {
            one.PressKey(Key.Tab);
        }
        for (var i = 0; i < 3; i++)
        {
            other.Runtime.Input.PressKey(Key.Tab);
        }
        other.Step(3);
        Assert.NotNull(one.Get<KeyboardPlay>().Current);
        Assert.Equal(one.Get<KeyboardPlay>().Current!.Name, other.Get<KeyboardPlay>().Current?.Name);
    }

    [Fact]
    public void APropHeldWhenTheKeyboardOpensTheSettingsPanelGoesHomeAndTheBowlStillTakesItAfter()
    {
        var play = MixingPlay.Open();
        var host = play.Host;
        var milk = play.View.Props[0];
        play.WaitUntilWaiting(milk);
        host.PressAt(host.ScreenOf(milk));
        host.MoveTo(host.ScreenOf(milk) + new Vector2(-120, 40));
        Assert.True(MixingPlay.DragOf(milk).IsHeld);
        var keys = host.Get<KeyboardPlay>();
        for (var i = 0; i < 20 && keys.Current?.Name != "SettingBtn"; i++)
        {
            host.PressKey(Key.Tab);
        }
        Assert.Equal("SettingBtn", keys.Current?.Name);
        host.PressKey(Key.Enter);
        Assert.True(SettingController.IsPanelOpen(host.Runtime));
        host.Step();
        Assert.False(MixingPlay.DragOf(milk).IsHeld, "the prop is let go when the panel opens");
        play.Release();
        host.Tap(host.Find("CloseBtn"));
        Assert.False(SettingController.IsPanelOpen(host.Runtime));

        play.WaitUntilWaiting(milk);
        Assert.False(MixingPlay.DragOf(milk).IsHeld);
        Assert.Equal(MixingPlay.DragOf(milk).HomePosition, milk.Position);
        Assert.NotNull(play.CarryToBowl(milk));
    }

    [Fact]
    public void APropPickedUpByAKeyIsLetGoWhenATapPicksUpAnotherInTheSameFrame()
    {
        var host = GameFlow.InScene(2);
        var banana = host.Find("Trash Banana");
        var can = host.Find("Trash Can");
        host.RunUntil(() => host.Runtime.HitTest(new Vector2(can.Position.X, can.Position.Y)).Target == can, 10, "the trash to take the pointer");
        // A key picks the banana up while a finger comes down on the can: the finger's tap then carries the can.
        host.Runtime.Input.PickUp(banana);
        var at = host.ScreenOf(can);
        host.PressAt(at);
        host.ReleaseAt(at);
        Assert.True(can == host.Runtime.Input.Carried, $"carried {host.Runtime.Input.Carried?.Name}, banana held {banana.GetComponent<Drag>()!.IsHeld}, can held {can.GetComponent<Drag>()!.IsHeld}");
        host.Run(1);
        Assert.False(banana.GetComponent<Drag>()!.IsHeld, "the prop the key picked up is let go");
    }

    [Fact]
    public void AFingerOnPlayWhenTheKeyboardOpensTheSettingsPanelDoesNotStartTheGameUnderIt()
    {
        var host = GameFlow.AtMenu();
        var play = host.ScreenOf(host.Find("PlayBtn"));
        host.PressAt(play);
        var keys = host.Get<KeyboardPlay>();
        for (var i = 0; i < 20 && keys.Current?.Name != "SettingBtn"; i++)
        {
            host.PressKey(Key.Tab);
        }
        host.PressKey(Key.Enter);
        Assert.True(SettingController.IsPanelOpen(host.Runtime));
        host.ReleaseAt(play);
        host.Step(2);
        Assert.Equal(0, host.SceneIndex);
        // Closed again, the menu is as it was and Play plays.
        host.Tap(host.Find("CloseBtn"));
        Assert.Equal(1f, host.Runtime.Time.TimeScale);
        host.Tap(host.Find("PlayBtn"));
        host.Step();
        Assert.Equal(1, host.SceneIndex);
    }
}
