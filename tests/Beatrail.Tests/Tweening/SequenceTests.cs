/*
 * Tests how a sequence lays tweens, gaps and callbacks on one timeline, and how that timeline
 * loops, yoyos, restarts its callbacks and dies. Tweens write into captured locals and callbacks
 * into a log or counter, which the tests read after stepping a World through the helpers in
 * TweenTests. Sequences are built after the World and begin to move only when it is stepped.
 */
using Beatrail.Engine;
using Beatrail.Engine.Scenes;
using Beatrail.Engine.Tweening;

namespace Beatrail.Tests.Tweening;

public class SequenceTests
{
    /// <summary>
    /// The timeline is: a from 0 to 1, b joined to it from 0 to 0.5, a gap to 1.5 with "gap over"
    /// at its end, then c from 1.5 to 2.5. "quarter" is inserted at 0.25 although it is added last.
    /// Values is a function so that each call reads the captured locals afresh.
    /// </summary>
    static (Sequence Seq, List<string> Log, Func<(float A, float B, float C)> Values) Build()
    {
        var log = new List<string>();
        float a = 0f, b = 0f, c = 0f;
        var seq = Tween.Sequence()
            .Append(Tween.Float(0f, 1f, 1f, v => a = v).SetEase(Ease.Linear))
            .Join(Tween.Float(0f, 1f, 0.5f, v => b = v).SetEase(Ease.Linear))
            .AppendInterval(0.5f)
            .AppendCallback(() => log.Add("gap over"))
            .Append(Tween.Float(0f, 1f, 1f, v => c = v).SetEase(Ease.Linear).OnComplete(() => log.Add("c done")))
            .InsertCallback(0.25f, () => log.Add("quarter"));
        seq.OnComplete(() => log.Add("done"));
        return (seq, log, () => (a, b, c));
    }

    [Fact]
    public void Append_join_interval_and_callbacks_land_where_they_say()
    {
        var w = new World();
        var (seq, log, values) = Build();
        Assert.Equal(2.5f, seq.Duration());
        TweenTests.RunUntil(w, 0.5, 1f / 60f);
        Assert.Equal((0.5f, 1f, 0f), values(), new TupleComparer());
        Assert.Equal(["quarter"], log);
        TweenTests.RunUntil(w, 2.0, 1f / 60f);
        Assert.Equal((1f, 1f, 0.5f), values(), new TupleComparer());
        Assert.Equal(["quarter", "gap over"], log);
        TweenTests.RunUntil(w, 2.6, 1f / 60f);
        Assert.Equal(["quarter", "gap over", "c done", "done"], log);
        Assert.False(seq.IsActive());
    }

    [Fact]
    public void One_long_frame_passes_everything_in_timeline_order()
    {
        var w = new World();
        var (_, log, values) = Build();
        TweenTests.Step(w, 1f / 3f);
        // Ten steps reach about 3.33 s. The end at 2.5 falls inside the eighth step, so "c done"
        // and "done" come from the same frame and must still keep their order.
        TweenTests.Step(w, 1f / 3f, 9);
        Assert.Equal(["quarter", "gap over", "c done", "done"], log);
        Assert.Equal((1f, 1f, 1f), values());
    }

    [Fact]
    public void Restart_loops_replay_callbacks_and_yoyo_plays_back()
    {
        var w = new World();
        var hits = 0;
        var x = 0f;
        Tween.Sequence()
            .Append(Tween.Float(0f, 1f, 0.5f, v => x = v).SetEase(Ease.Linear))
            .AppendCallback(() => hits++)
            .SetLoops(3);
        // Passes end at 0.5 and 1.0, giving two hits; 1.25 is halfway through the third pass, so x
        // is 0.5.
        TweenTests.RunUntil(w, 1.25, 1f / 60f);
        Assert.Equal(2, hits);
        Assert.Equal(0.5f, x, 2);

        var y = 0f;
        Tween.Sequence().Append(Tween.Float(0f, 1f, 0.5f, v => y = v).SetEase(Ease.Linear)).SetLoops(2, LoopType.Yoyo);
        // 0.75 s is halfway through the backward pass; the next step reaches 1.0 s, where y is
        // back at its start.
        TweenTests.Step(w, 0.25f, 3);
        Assert.Equal(0.5f, y, 3);
        TweenTests.Step(w, 0.25f);
        Assert.Equal(0f, y, 3);
    }

    [Fact]
    public void Killing_a_sequence_stops_its_members_and_a_started_sequence_refuses_additions()
    {
        var w = new World();
        var tr = new GameObject("a").Transform;
        var member = tr.DOMoveX(5f, 1f);
        var seq = Tween.Sequence().Append(member);
        TweenTests.Step(w, 0.1f);
        // The step above has started the sequence, so this addition is refused and the duration
        // stays 1 instead of becoming 2.
        seq.Append(tr.DOMoveY(1f, 1f));
        Assert.Equal(1f, seq.Duration());
        seq.Kill();
        var x = tr.Position.X;
        TweenTests.Step(w, 0.1f, 5);
        Assert.Equal(x, tr.Position.X);
        Assert.False(member.IsActive());
    }

    [Fact]
    public void An_endless_sequence_set_up_before_its_members_keeps_looping()
    {
        var w = new World();
        var passes = 0;
        var seq = Tween.Sequence().SetLoops(-1).AppendInterval(0.1f).AppendCallback(() => passes++);
        // 21 frames make 1.05 s, midway between the tenth and eleventh pass ends, so rounding in
        // the clock cannot change the count.
        TweenTests.Step(w, 0.05f, 21);
        Assert.Equal(10, passes);
        Assert.True(seq.IsActive());
    }

    /// <summary>
    /// The tolerance of 0.02 is a little more than one 1/60 s frame, which is as far as RunUntil
    /// can overshoot its mark.
    /// </summary>
    sealed class TupleComparer : IEqualityComparer<(float, float, float)>
    {
        public bool Equals((float, float, float) a, (float, float, float) b) =>
            MathF.Abs(a.Item1 - b.Item1) < 0.02f && MathF.Abs(a.Item2 - b.Item2) < 0.02f && MathF.Abs(a.Item3 - b.Item3) < 0.02f;

        /// <summary>
        /// Tuples that differ slightly can be equal here, so all share one hash code to keep equal
        /// values from hashing differently.
        /// </summary>
        public int GetHashCode((float, float, float) v) => 0;
    }
}
