using System.Numerics;
using Vexo.Platform.Scene;
using Vexo.Platform.Tweening;

namespace Vexo.Platform.Tests.Tweening;

/// <summary>
/// A setter run earlier in a frame may change a tween played later in the same frame (end it, pause it,
/// give it another easing or delay, complete it, destroy its object): the later tween plays that frame
/// with the change, as the frame plays tweens one after the other. Any quicker update that works values
/// out ahead of setting them must keep to this.
/// </summary>
public sealed class MidFrameChangeTests
{
    private const int ChangeFrame = 20;
    private const float Seconds = 1f;

    public static TheoryData<string> Changes => new() { "kill", "pause", "ease", "delay", "complete", "destroy", "unscaled", "loops", "none" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_later_tween_changed_by_an_earlier_setter_plays_the_change_in_the_same_frame(string change)
    {
        var h = new TweenHost();
        var o = h.Obj("moved");
        TweenHandle later = default;
        int frame = 0;
        // Created first, so it plays first each frame; its setter changes the later tween once.
        h.Tweens.Animate(0f, 1f, 10f, _ =>
        {
            if (++frame != ChangeFrame) return;
            switch (change)
            {
                case "kill": later.Kill(); break;
                case "pause": later.Pause(); break;
                case "ease": later.Ease(Easing.InQuad); break;
                case "delay": later.Delay(0.5f); break;
                case "complete": later.Complete(); break;
                case "destroy": o.Destroy(); break;
                case "unscaled": later.Unscaled(); break;
                case "loops": later.Loops(3, LoopMode.BackAndForth); break;
            }
        }).Ease(Easing.Linear);
        // Plenty of neighbours, so both sit in the same block of the active list.
        var others = new SceneObject[40];
        for (int i = 0; i < others.Length; i++)
        {
            others[i] = h.Obj("other" + i);
            h.Tweens.MoveLocal(others[i], new Vector3(i, 0f, 0f), 2f).Ease(Easing.Linear);
        }
        later = h.Tweens.MoveLocal(o, new Vector3(64f, 0f, 0f), Seconds).Ease(Easing.Linear);

        h.Frames(ChangeFrame);

        float before = (ChangeFrame - 1) / 64f;
        float now = ChangeFrame / 64f;
        float expected = change switch
        {
            // Ended or held before its turn in the frame: it stays where the frame before left it.
            "kill" or "pause" or "destroy" => 64f * before,
            "ease" => 64f * (now / Seconds) * (now / Seconds),
            // A delay set after the start puts it back at its start value until the delay has passed.
            "delay" => 0f,
            "complete" => 64f,
            _ => 64f * now,
        };
        Assert.Equal(expected, o.LocalPosition.X, 4);
        // The neighbours all moved on as usual.
        for (int i = 0; i < others.Length; i++) Assert.Equal(i * now / 2f, others[i].LocalPosition.X, 4);
    }
}
