/*
 * Plays scripted tween scenarios frame by frame and compares the text they produce with recorded
 * lines. Names feeds the theory, which looks up the Scenario, has Play run it on a new Rig, and
 * picks the lines of Trace that carry the scenario's name. Play writes callbacks as event lines
 * and the probed value as sample lines; Same then compares line by line, with some slack for
 * numbers. The scenario names, the line format and the frame constants are all part of the
 * recorded text, so changing one of them makes the trace and the code disagree.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using Vexo.Platform.Rendering;
using Vexo.Platform.Scene;
using Vexo.Platform.Tweening;

namespace Vexo.Platform.Tests.Tweening;

/// <summary>
/// Every kind of tween, with the options the game uses, played frame by frame at 60 frames per second
/// and compared with a trace recorded from the engine as it played before its update loop was made
/// quicker: the same values at the same times and the callbacks on the same frames. Set
/// VEXO_TWEEN_TRACE_WRITE to a path to record the trace this engine plays there (only to renew the
/// committed one after a change meant to alter what tweens do).
/// </summary>
public sealed class TweenTraceTests
{
    /// <summary>
    /// At 60 frames per second this is 2.5 s, which bounds the scenarios that loop endlessly.
    /// Changing it changes the number of lines and fails the count check against the recorded
    /// trace.
    /// </summary>
    private const int FramesPerScenario = 150;
    /// <summary>
    /// Frames with an event are sampled too, whatever their number.
    /// </summary>
    private const int SampleEvery = 3;
    private const float Tolerance = 2e-5f;

    /// <summary>What one scenario animates and reads back.</summary>
    private sealed class Rig
    {
        /// <summary>
        /// The fixed seed starts each Rig's host the same way, so a scenario can be replayed and
        /// compared with its recording.
        /// </summary>
        public readonly TweenHost Host = new(seed: 7);
        public readonly SceneObject Parent;
        public readonly SceneObject O;
        public readonly Rect Rect = new() { AnchoredPosition = new Vector2(5f, 7f), Size = new Vector2(40f, 100f) };
        public readonly Fader Fader = new() { Alpha = 0.75f };
        public readonly Paint Paint = new() { Color = new ColorRgba(200, 40, 10, 255) };
        public float Value = 2f;
        /// <summary>
        /// Set by the Start of those scenarios whose EachFrame later pauses, resumes or completes
        /// the tween.
        /// </summary>
        public TweenHandle Handle;
        public readonly List<string> Events = new();
        /// <summary>
        /// Play sets this before it advances the host, and the actions made by Log read it when
        /// they fire, so an event carries the frame it happened on.
        /// </summary>
        public int Frame;

        public Rig()
        {
            // Replaces the 1/64 s step of TweenHost. TweenHost.Run still counts in 1/64 s, so
            // scenarios have to be advanced by Frames.
            Host.Host.FrameTime = 1f / 60f;
            Parent = Host.Obj("parent");
            // With the parent moved, turned and unevenly scaled, world and local values differ, so
            // a tween working in the wrong space shows up in the trace.
            Parent.LocalPosition = new Vector3(10f, -1f, 2f);
            Parent.LocalScale = new Vector3(2f, 1f, 0.5f);
            Parent.LocalEuler = new Vector3(0f, 30f, 0f);
            O = Host.Obj("o", Parent);
            O.LocalPosition = new Vector3(1f, 2f, 3f);
            O.LocalEuler = new Vector3(10f, 20f, 5f);
        }

        public TweenEngine T => Host.Tweens;
        public Action Log(string what) => () => Events.Add($"{Frame} {what}");
    }

    /// <summary>
    /// Picks what Read prints for a scenario. None prints a dash, leaving only the frame numbers
    /// and events to compare.
    /// </summary>
    private enum Probe { Position, Rotation, Scale, Rect, Alpha, Color, Value, None }

    /// <summary>
    /// Name must be unique, since the theory takes the first match and selects trace lines by it.
    /// Start runs once before the first frame; EachFrame runs before the host advances, with the
    /// frame number counted from 1.
    /// </summary>
    private sealed record Scenario(string Name, Probe Probe, Action<Rig> Start, Action<Rig, int>? EachFrame = null);

    private static TweenHandle Logged(Rig r, TweenHandle t) => t.WhenDone(r.Log("done")).EachLoop(r.Log("loop"));

    /// <summary>
    /// The delegates get their Rig as an argument and keep nothing between plays, so scenarios can
    /// run in any order and more than once, as they do when a trace is recorded.
    /// </summary>
    private static readonly Scenario[] Scenarios =
    [
        new("move", Probe.Position, r => Logged(r, r.T.Move(r.O, new Vector3(0f, 5f, 0f), 1f))),
        new("move linear x3 restart", Probe.Position, r => Logged(r, r.T.Move(r.O, new Vector3(-4f, 1f, 2f), 0.5f).Ease(Easing.Linear).Loops(3))),
        new("move local back and forth", Probe.Position, r => Logged(r, r.T.MoveLocal(r.O, new Vector3(4f, 5f, 6f), 0.4f).Ease(Easing.InOutBack).Loops(4, LoopMode.BackAndForth))),
        new("move local accumulate", Probe.Position, r => Logged(r, r.T.MoveLocal(r.O, new Vector3(2f, 0f, 1f), 0.3f).Relative().Loops(5, LoopMode.Accumulate))),
        new("move local axis delayed", Probe.Position, r => Logged(r, r.T.MoveLocalAxis(r.O, VectorAxis.Y, -3f, 0.7f).Delay(0.35f).Ease(Easing.OutBounce))),
        new("scale endless", Probe.Scale, r => Logged(r, r.T.Scale(r.O, new Vector3(2f, 3f, 0.5f), 0.45f).Loops(-1, LoopMode.BackAndForth))),
        new("scale uniform elastic", Probe.Scale, r => Logged(r, r.T.Scale(r.O, 1.4f, 1.2f).Ease(Easing.OutElastic))),
        new("rotate world shortest", Probe.Rotation, r => Logged(r, r.T.Rotate(r.O, new Vector3(0f, 90f, 0f), 1f))),
        new("rotate local shortest", Probe.Rotation, r => Logged(r, r.T.RotateLocal(r.O, new Vector3(45f, -120f, 30f), 0.8f).Ease(Easing.InOutSine))),
        new("rotate local full turns", Probe.Rotation, r => Logged(r, r.T.RotateLocal(r.O, new Vector3(0f, 360f, 0f), 0.6f, RotationPath.FullTurns).Ease(Easing.Linear).Loops(-1))),
        new("rotate local full turns three axes", Probe.Rotation, r => Logged(r, r.T.RotateLocal(r.O, new Vector3(30f, 400f, -20f), 1.1f, RotationPath.FullTurns).Loops(2, LoopMode.BackAndForth))),
        new("rotate local relative", Probe.Rotation, r => Logged(r, r.T.RotateLocal(r.O, new Vector3(0f, 0f, 180f), 0.9f).Relative())),
        new("rotate world full turns", Probe.Rotation, r => Logged(r, r.T.Rotate(r.O, new Vector3(0f, 720f, 0f), 1.5f, RotationPath.FullTurns).Ease(Easing.InOutQuad))),
        new("rotate by own", Probe.Rotation, r => Logged(r, r.T.RotateBy(r.O, new Vector3(0f, 180f, 0f), 1f).Ease(Easing.Linear).Loops(-1))),
        new("rotate by own three axes", Probe.Rotation, r => Logged(r, r.T.RotateBy(r.O, new Vector3(90f, 45f, 720f), 1.3f).Loops(2, LoopMode.Accumulate))),
        new("rotate by parent", Probe.Rotation, r => Logged(r, r.T.RotateBy(r.O, new Vector3(0f, 0f, 90f), 0.7f, RotationAxes.Parent).Loops(3, LoopMode.BackAndForth))),
        new("rotate by world", Probe.Rotation, r => Logged(r, r.T.RotateBy(r.O, new Vector3(0f, -270f, 0f), 1.2f, RotationAxes.World).Ease(Easing.OutCubic))),
        new("shake position", Probe.Position, r => Logged(r, r.T.Shake(r.O, 1f, new Vector3(0.5f)))),
        new("shake position one axis endless", Probe.Position, r => Logged(r, r.T.Shake(r.O, 0.8f, new Vector3(0f, 0.3f, 0f), 14f, 60f, false).Loops(-1, LoopMode.BackAndForth))),
        new("shake position flat snapped", Probe.Position, r => Logged(r, r.T.Shake(r.O, 1.2f, new Vector3(3f, 0f, 2f), 8f, 150f, true, snap: true))),
        new("shake rotation one axis", Probe.Rotation, r => Logged(r, r.T.ShakeRotation(r.O, 1f, new Vector3(0f, 0f, 20f), 10f, 90f).Loops(-1))),
        new("shake rotation three axes", Probe.Rotation, r => Logged(r, r.T.ShakeRotation(r.O, 1.4f, new Vector3(10f, 20f, 5f), 12f, 120f, false))),
        // Swings wide enough that a segment turns by more than the short series between its ends covers.
        new("shake rotation one axis wide", Probe.Rotation, r => Logged(r, r.T.ShakeRotation(r.O, 0.9f, new Vector3(0f, 120f, 0f), 10f, 90f, false).Loops(2, LoopMode.BackAndForth))),
        new("shake rotation one axis snapped", Probe.Rotation, r => Logged(r, r.T.ShakeRotation(r.O, 1f, new Vector3(7.5f, 0f, 0f), 9f, 45f, true, snap: true))),
        new("jump", Probe.Position, r => Logged(r, r.T.Jump(r.O, new Vector3(0f, 4f, 6f), 3f, 1, 1f).Ease(Easing.Linear))),
        new("jump three hops eased", Probe.Position, r => Logged(r, r.T.Jump(r.O, new Vector3(2f, 0f, -6f), 1.5f, 3, 1.4f))),
        new("jump endless", Probe.Position, r => Logged(r, r.T.Jump(r.O, new Vector3(8f, 1f, 0f), 0.5f, 2, 0.5f).Loops(-1, LoopMode.BackAndForth))),
        new("anchor", Probe.Rect, r => Logged(r, r.T.Anchor(r.Rect, new Vector2(105f, -53f), 0.9f).Ease(Easing.OutBack))),
        new("anchor x and y", Probe.Rect, r =>
        {
            // Both tweens log the same words, so only the frame tells them apart: this one ends
            // after 2 * 0.6 = 1.2 s, about frame 72, the Y one after 0.2 + 1.1 = 1.3 s, about
            // frame 78.
            Logged(r, r.T.AnchorX(r.Rect, 25f, 0.6f).Loops(2, LoopMode.BackAndForth));
            Logged(r, r.T.AnchorY(r.Rect, -13f, 1.1f).Delay(0.2f).Ease(Easing.InExpo));
        }),
        new("resize relative", Probe.Rect, r => Logged(r, r.T.Resize(r.Rect, new Vector2(250f, -50f), 0.75f).Relative().Ease(Easing.InOutCirc))),
        new("fade endless", Probe.Alpha, r => Logged(r, r.T.Fade(r.Fader, 0.1f, 0.35f).Loops(-1, LoopMode.BackAndForth).Ease(Easing.InOutQuart))),
        new("fade overshooting", Probe.Alpha, r => Logged(r, r.T.Fade(r.Fader, 1f, 1f).Ease(Easing.OutBack))),
        new("tint", Probe.Color, r => Logged(r, r.T.Tint(r.Paint, new ColorRgba(0, 128, 255, 64), 1.3f).Ease(Easing.InOutQuint))),
        new("value", Probe.Value, r => Logged(r, r.T.Animate(2f, 10f, 1f, v => r.Value = v))),
        new("value accumulate unscaled", Probe.Value, r =>
        {
            // The clock runs at half speed but the tween ignores it: four loops of 0.4 s take 1.6
            // s, about 96 frames. On scaled time they would need 192 and not finish within the
            // scenario.
            r.Host.World.Clock.TimeScale = 0.5f;
            Logged(r, r.T.Animate(0f, 1f, 0.4f, v => r.Value = v).Loops(4, LoopMode.Accumulate).Unscaled().Ease(Easing.InQuad));
        }),
        new("value scaled time", Probe.Value, r =>
        {
            // Here the tween does follow the clock, so its 1.2 s pass in 1.2 / 1.5 = 0.8 s, about
            // 48 frames.
            r.Host.World.Clock.TimeScale = 1.5f;
            Logged(r, r.T.Animate(-3f, 3f, 1.2f, v => r.Value = v).Ease(Easing.InOutElastic));
        }),
        new("timer", Probe.None, r => Logged(r, r.T.Timer(0.55f).Loops(3))),
        new("newer tween wins", Probe.Position, r =>
        {
            // Runs for 2 s, longer than the Move (1 s) and the delayed axis move (0.5 + 0.6 = 1.1
            // s), so the trace also holds what happens to the position once those are over. It has
            // no callbacks, so the events come from the other two.
            r.T.MoveLocal(r.O, new Vector3(9f, 9f, 9f), 2f).Ease(Easing.Linear);
            Logged(r, r.T.Move(r.O, new Vector3(0f, 0f, 0f), 1f));
            Logged(r, r.T.MoveLocalAxis(r.O, VectorAxis.X, -5f, 0.6f).Delay(0.5f));
        }),
        // The second shake takes the node the first one left in the pool: nothing of the one-axis
        // shake's segment may carry over into the three-axis one.
        new("three-axis turn shake after a one-axis one", Probe.Rotation,
            r => Logged(r, r.T.ShakeRotation(r.O, 0.3f, new Vector3(0f, 0f, 25f))),
            (r, f) =>
            {
                // The first shake lasts 0.3 s, or 18 frames, and is long over by frame 40.
                // Starting this one sooner could overlap it and no longer test reuse.
                if (f == 40) Logged(r, r.T.ShakeRotation(r.O, 0.8f, new Vector3(15f, 10f, 20f), 10f, 90f, false));
            }),
        new("turns and a shake on one object", Probe.Rotation, r =>
        {
            Logged(r, r.T.RotateLocal(r.O, new Vector3(0f, 360f, 0f), 0.9f, RotationPath.FullTurns).Loops(-1));
            Logged(r, r.T.ShakeRotation(r.O, 0.6f, new Vector3(0f, 0f, 15f)).Delay(0.8f));
        }),
        new("paused then resumed", Probe.Position, r =>
        {
            r.Handle = Logged(r, r.T.MoveLocal(r.O, new Vector3(-2f, 0f, 0f), 1f));
        }, (r, f) =>
        {
            // Pausing before frame 20 and resuming before frame 50 holds the tween for 30 frames,
            // so its 60 frames of movement end near frame 90.
            if (f == 20) r.Handle.Pause();
            if (f == 50) r.Handle.Resume();
        }),
        new("completed halfway", Probe.Scale, r =>
        {
            r.Handle = Logged(r, r.T.Scale(r.O, 3f, 2f).Loops(-1, LoopMode.BackAndForth));
        }, (r, f) =>
        {
            if (f == 40) r.Handle.Complete();
        }),
        new("target killed", Probe.Position, r =>
        {
            Logged(r, r.T.MoveLocal(r.O, new Vector3(-2f, 0f, 0f), 1f));
            Logged(r, r.T.Scale(r.O, 0.2f, 1f));
        }, (r, f) =>
        {
            // Frame 30 is even, so complete is true. KillTarget runs before the text is added, so
            // callbacks it fires are listed ahead of the killed line, which also records its
            // return value.
            if (f == 30) r.Events.Add($"{f} killed {r.T.KillTarget(r.O, complete: f % 2 == 0)}");
        }),
        new("chain", Probe.Position, r =>
        {
            var c = r.T.Chain();
            c.Then(r.T.MoveLocal(r.O, new Vector3(3f, 0f, 0f), 0.4f))
                .With(r.T.Scale(r.O, 2f, 0.3f))
                .Call(r.Log("call"))
                .Wait(0.2f)
                .Then(r.T.Jump(r.O, new Vector3(0f, 1f, 0f), 1f, 2, 0.5f));
            // A pass takes 0.4 + 0.2 + 0.5 = 1.1 s with the scale running beside the move, so two
            // passes need about 132 frames and finish within the 150.
            c.Loops(2, LoopMode.BackAndForth).WhenDone(r.Log("chain done"));
        }),
    ];

    /// <summary>
    /// Returns the lines in the order they happened, each starting with the scenario name and a
    /// bar. Recording and comparing both use this method, so the two formats cannot drift apart.
    /// </summary>
    private static List<string> Play(Scenario s)
    {
        var r = new Rig();
        s.Start(r);
        var lines = new List<string>();
        for (int f = 1; f <= FramesPerScenario; f++)
        {
            r.Frame = f;
            // Counted before EachFrame, so callbacks fired by a Pause, Complete or Kill there
            // belong to this frame as well as those fired while the host advances.
            int events = r.Events.Count;
            s.EachFrame?.Invoke(r, f);
            r.Host.Frames(1);
            for (int e = events; e < r.Events.Count; e++) lines.Add($"{s.Name}|event {r.Events[e]}");
            if (f % SampleEvery == 0 || r.Events.Count > events) lines.Add($"{s.Name}|{f} {Read(r, s.Probe)}");
        }
        return lines;
    }

    /// <summary>
    /// Reads local values even for world-space tweens. Rect prints position and size together, so a
    /// tween that touches the wrong one is noticed.
    /// </summary>
    private static string Read(Rig r, Probe p) => p switch
    {
        Probe.Position => Join(r.O.LocalPosition.X, r.O.LocalPosition.Y, r.O.LocalPosition.Z),
        Probe.Rotation => Join(r.O.LocalRotation.X, r.O.LocalRotation.Y, r.O.LocalRotation.Z, r.O.LocalRotation.W),
        Probe.Scale => Join(r.O.LocalScale.X, r.O.LocalScale.Y, r.O.LocalScale.Z),
        Probe.Rect => Join(r.Rect.AnchoredPosition.X, r.Rect.AnchoredPosition.Y, r.Rect.Size.X, r.Rect.Size.Y),
        Probe.Alpha => Join(r.Fader.Alpha),
        Probe.Color => Join(r.Paint.Color.R, r.Paint.Color.G, r.Paint.Color.B, r.Paint.Color.A),
        Probe.Value => Join(r.Value),
        _ => "-",
    };

    private static string Join(params float[] values)
    {
        var sb = new StringBuilder();
        foreach (var v in values)
        {
            if (sb.Length > 0) sb.Append(' ');
            // The round-trip format loses no precision, and the invariant culture keeps the
            // decimal point that Same expects when it parses the number back.
            sb.Append(v.ToString("R", CultureInfo.InvariantCulture));
        }
        return sb.ToString();
    }

    /// <summary>
    /// Runs once, on first use, and is shared by the theory's cases. If it throws, Lazy keeps the
    /// exception and the later cases fail with it too.
    /// </summary>
    private static readonly Lazy<string[]> Trace = new(() =>
    {
        // Recording writes the trace as this engine plays it, then compares with the committed one as usual.
        string? record = Environment.GetEnvironmentVariable("VEXO_TWEEN_TRACE_WRITE");
        if (!string.IsNullOrEmpty(record))
        {
            var all = new List<string>();
            foreach (var s in Scenarios) all.AddRange(Play(s));
            File.WriteAllLines(record, all);
        }
        // Reads from the build output folder, not from the path just recorded to, so a new
        // recording counts only once it is put in place and copied there by a build.
        return File.ReadAllLines(Path.Combine(AppContext.BaseDirectory, "Tweening", "TweenTrace.txt"));
    });

    public static TheoryData<string> Names()
    {
        var d = new TheoryData<string>();
        foreach (var s in Scenarios) d.Add(s.Name);
        return d;
    }

    [Theory]
    [MemberData(nameof(Names))]
    public void Each_kind_plays_the_values_and_callbacks_it_always_played(string name)
    {
        var s = Array.Find(Scenarios, x => x.Name == name)!;
        // The bar ends the name; without it "move" would also collect the lines of "move linear x3
        // restart".
        var expected = Trace.Value.Where(l => l.StartsWith(name + "|", StringComparison.Ordinal)).ToList();
        // A scenario added without recorded lines fails here instead of passing with nothing
        // compared.
        Assert.NotEmpty(expected);
        var actual = Play(s);
        // The shared lines are compared before the counts, so a failure names the first line that
        // differs rather than just two totals.
        for (int i = 0; i < Math.Min(expected.Count, actual.Count); i++)
            Assert.True(Same(expected[i], actual[i]), $"line {i}: expected\n  {expected[i]}\ngot\n  {actual[i]}");
        Assert.Equal(expected.Count, actual.Count);
    }

    /// <summary>Same frame and event text; numbers equal within the tolerance, relative to their size past 1.</summary>
    private static bool Same(string expected, string actual)
    {
        var e = expected.Split(' ');
        var a = actual.Split(' ');
        // The first piece must match as text. For a one-word name it holds the frame too, as in
        // "move|3"; for longer names the frame sits in a later piece such as "restart|3", which is
        // no number and so must match as text as well.
        if (e.Length != a.Length || e[0] != a[0]) return false;
        for (int i = 1; i < e.Length; i++)
        {
            if (e[i] == a[i]) continue;
            if (!float.TryParse(e[i], NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
                || !float.TryParse(a[i], NumberStyles.Float, CultureInfo.InvariantCulture, out float y)) return false;
            // For an expected 200 the slack is 0.004, for 0.5 it is 0.00002. Event frames are
            // compared here too, but being whole numbers up to 150 they can never differ by so
            // little.
            if (MathF.Abs(x - y) > Tolerance * MathF.Max(1f, MathF.Abs(x))) return false;
        }
        return true;
    }
}
