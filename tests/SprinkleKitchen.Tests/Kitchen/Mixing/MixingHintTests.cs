using SprinkleKitchen.Game.Scenes;

namespace SprinkleKitchen.Tests.Kitchen.Mixing;

/// <summary>The hand that shows the child the next drag in the mixing scene: from each ingredient in turn to the bowl.</summary>
public class MixingHintTests
{
    [Fact]
    public void TheHandGoesFromEachWaitingIngredientToTheBowlMovingOnAsEachIsPouredAndHidesWhileOneIsHeld()
    {
        var play = MixingPlay.Open();
        var host = play.Host;
        var hint = host.Get<FollowingDragHint>();
        foreach (var prop in play.Props)
        {
            play.WaitUntilWaiting(prop);
            host.Step();
            Assert.Same(prop, hint.Showing);
            Assert.True(hint.Hand.ActiveInHierarchy, $"the hand shows for {prop.Name}");
            // It acts the drag out: over a loop it comes from the prop and reaches the bowl.
            var near = float.MaxValue;
            var nearBowl = float.MaxValue;
            for (var i = 0; i < 90; i++)
            {
                host.Step();
                var tip = hint.Hand.Position - new System.Numerics.Vector3(SceneKit.HandTip * SceneKit.CanvasScale, 0);
                near = MathF.Min(near, System.Numerics.Vector3.Distance(tip, prop.Position));
                nearBowl = MathF.Min(nearBowl, System.Numerics.Vector2.Distance(new(tip.X, tip.Y), host.Runtime.Input.Camera.ScreenToWorld(play.FrontCentre())));
            }
            Assert.InRange(near, 0, 0.3f);
            Assert.InRange(nearBowl, 0, 0.3f);

            host.PressAt(host.ScreenOf(prop));
            Assert.False(hint.Hand.ActiveInHierarchy, "no hand while the child holds it");
            play.Release();
            play.WaitUntilWaiting(prop);
            var taken = play.CarryToBowl(prop);
            Assert.NotNull(taken);
            play.Release();
        }
        host.Run(3);
        Assert.Null(hint.Showing);
        Assert.False(hint.Hand.ActiveInHierarchy);
    }
}
