/*
 * Taps buttons a child may use alone and checks that each acts at once, with the gate neither open
 * nor counted as opened. One theory covers scenes 0 and 2, opening the settings panel first where
 * the button sits inside it. It ends by checking that no link was opened and no quit was recorded.
 */
using SprinkleKitchen.Testing;
using SprinkleKitchen.Tests.Frame;
using static SprinkleKitchen.Tests.Gate.GatePlay;

namespace SprinkleKitchen.Tests.Gate;

/// <summary>What a child may do alone never meets the gate.</summary>
public class GateNeverAsksTests
{
    public static TheoryData<int, string, bool> UngatedButtons => new()
    {
        // scene, button, inside the settings panel
        { 0, "PlayBtn", false },
        { 0, "PolicyBtn", false },
        { 0, "MusicBtn", true },
        { 0, "SoundBtn", true },
        { 2, "MusicBtn", true },
        { 2, "SoundBtn", true },
        { 2, "HomeBtn", true },
        { 2, "CloseBtn", true },
    };

    [Theory]
    [MemberData(nameof(UngatedButtons))]
    public void TheButtonDoesItsWorkAtOnceWithoutTheGate(int scene, string button, bool inSettings)
    {
        var host = scene == 0 ? GameFlow.AtMenu() : GameFlow.InScene(scene);
        var sounds = host.Session.Sound;
        // Music and sound are toggles, so their state is kept from before the tap and the button
        // passes when it has changed.
        var (music, muted) = (sounds.IsMusicPlaying, sounds.IsSoundMute);
        if (inSettings)
        {
            host.Tap(host.Find("SettingBtn"));
        }
        host.Tap(host.Find(button));

        var gate = GateOf(host);
        Assert.False(gate.IsOpen);
        Assert.Equal(0, gate.Openings);
        Assert.False(host.Runtime.Input.IsModalBlocking());
        // CloseBtn falls to the last arm, and so would a new row without its own arm: it would
        // pass whenever the settings panel is hidden.
        Assert.True(button switch
        {
            "PlayBtn" or "HomeBtn" => host.SceneIndex == 1,
            "PolicyBtn" => host.Find("PrivacyPanel").ActiveSelf,
            "MusicBtn" => sounds.IsMusicPlaying != music,
            "SoundBtn" => sounds.IsSoundMute != muted,
            _ => !host.Find("SettingPanel").ActiveSelf,
        }, button + " did its work");
        Assert.Empty(host.Device.OpenedLinks);
        Assert.Equal(0, host.Device.QuitCount);
    }
}
