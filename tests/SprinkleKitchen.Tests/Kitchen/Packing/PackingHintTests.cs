/*
 * Plays three cakes through one packing scene and checks after each action which hint hand shows.
 * Expect steps the game one frame, then compares the object under the moving step hand and the
 * visibility of the three fixed hands, so each call reads the state left by the action just above
 * it. The expected rows never have two hands at once.
 */
using SprinkleKitchen.Engine.Core;
using SprinkleKitchen.Game.Scenes;

namespace SprinkleKitchen.Tests.Kitchen.Packing;

/// <summary>The packing scene's hands follow the step: the design, the Next button, the cake, the ribbon, then the send button.</summary>
public class PackingHintTests
{
    [Fact]
    public void ForEachCakeTheOneHandShowingIsOnTheStepTheChildIsAt()
    {
        var play = PackingPlay.Open();
        var host = play.Host;
        var step = host.Get<FollowingTapHint>();
        var design = host.Find("Design hint");
        var ribbon = host.Find("Ribbon hint");
        var drag = play.View.CakeHint;

        void Expect(string what, SceneObject? tapOn, bool designHand, bool dragHand, bool ribbonHand)
        {
            host.Step();
            // Compares references, so null stands for "the step hand is on nothing" and must match
            // exactly.
            Assert.True(tapOn == step.Showing, $"{what}: the step hand is on {step.Showing?.Name ?? "nothing"}");
            Assert.Equal((designHand, dragHand, ribbonHand), (design.ActiveInHierarchy, drag.ActiveInHierarchy, ribbon.ActiveInHierarchy));
        }

        for (var cake = 0; cake < 3; cake++)
        {
            play.WaitForDesigns();
            Expect($"cake {cake + 1}, the designs", null, true, false, false);
            play.ChooseDesigns(cake);
            Expect($"cake {cake + 1}, a design chosen", play.NextButtons[cake], false, false, false);
            // BringCake returns the number of the single Next button it found, and BoxCake needs
            // that number to carry the right cake.
            var k = play.BringCake();
            Expect($"cake {cake + 1} in", null, false, true, false);
            play.BoxCake(k);
            Expect($"cake {cake + 1} boxed", null, false, false, true);
            host.Tap(play.RibbonButton(cake));
            Expect($"cake {cake + 1}, a ribbon chosen", play.SendOffs[cake], false, false, false);
            play.SendOff();
        }
    }
}
