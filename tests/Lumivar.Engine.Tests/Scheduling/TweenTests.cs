/*
 * Checks the position and completion callbacks of paths, sequences and moves by stepping a Game
 * with chosen time spans. Every tween acts on the transform of a fresh GameObject, and the
 * expected positions follow from the share of the duration that has passed.
 */
using System.Numerics;
using Lumivar.Engine.Core;
using Lumivar.Engine.Tweens;

namespace Lumivar.Engine.Tests.Scheduling;

public sealed class TweenTests
{
    [Fact]
    public void A_path_moves_at_constant_speed_through_its_points()
    {
        using var game = new Game();
        // Raised above the largest step used here, so that long steps count in full.
        game.Time.MaximumDeltaTime = 10;
        var t = new GameObject("knob").Transform;
        var done = 0;
        game.Tweens.LocalPath(t, [new Vector2(0, 100), new Vector2(100, 100)], 1f).OnComplete(() => done++);
        game.Step(0.25);
        // The path is 100 up and then 100 across, 200 units in one second. After 0.25 s it has
        // covered 50, on the first leg; after 0.75 s 150, which is 50 into the second.
        Assert.Equal(new Vector2(0, 50), t.LocalPosition);
        game.Step(0.5);
        Assert.Equal(new Vector2(50, 100), t.LocalPosition);
        game.Step(0.3);
        Assert.Equal(new Vector2(100, 100), t.LocalPosition);
        Assert.Equal(1, done);
        game.Step(1);
        Assert.Equal(1, done);
    }

    [Fact]
    public void A_sequence_plays_legs_in_turn_carrying_left_over_time()
    {
        using var game = new Game();
        game.Time.MaximumDeltaTime = 10;
        var t = new GameObject("knob").Transform;
        var marks = new List<string>();
        var seq = game.Tweens.Sequence();
        seq.Append(new PathTween(t, [new Vector2(10, 0)], 0.3f))
           .AppendCallback(() => marks.Add($"leg1 {t.LocalPosition.X}"))
           .Append(new PathTween(t, [new Vector2(10, 30)], 0.3f))
           .AppendInterval(0.15f)
           .AppendCallback(() => marks.Add($"check {game.Time.FrameTime:0.00}"));
        seq.OnComplete(() => marks.Add("done"));
        game.Step(0.4);
        // The first leg uses 0.3 of the 0.4 seconds; the remaining 0.1 goes into the second, a
        // third of its 30 units.
        Assert.Equal(10, t.LocalPosition.Y, 3);
        for (var i = 0; i < 4; i++) game.Step(0.1);
        // Leg two ends at 0.6 and the interval at 0.75, so the check runs in the frame that ends
        // at 0.80.
        Assert.Equal(new[] { "leg1 10", "check 0.80", "done" }, marks);
        Assert.Equal(0, game.Tweens.Count);
    }

    [Fact]
    public void Kill_stops_where_it_is_or_jumps_to_the_end()
    {
        using var game = new Game();
        game.Time.MaximumDeltaTime = 10;
        var a = new GameObject("a").Transform;
        var b = new GameObject("b").Transform;
        var completions = 0;
        var ta = game.Tweens.LocalMove(a, new Vector2(100, 0), 1f).OnComplete(() => completions++);
        var tb = game.Tweens.LocalMove(b, new Vector2(100, 0), 1f).OnComplete(() => completions++);
        game.Step(0.5);
        ta.Kill();
        tb.Kill(complete: true);
        game.Step(1);
        Assert.Equal(50, a.LocalPosition.X, 3);
        Assert.Equal(100, b.LocalPosition.X, 3);
        // Two tweens but one completion: the plain kill stays silent, and the later step adds
        // nothing.
        Assert.Equal(1, completions);
    }
}
