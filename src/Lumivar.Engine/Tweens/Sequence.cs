/*
 * Feeds the frame's time to the current step and hands what it leaves over to the next, so several
 * short steps can end in one frame. The index only moves forward, past finished and killed steps.
 */
namespace Lumivar.Engine.Tweens;

/// <summary>Tweens run one after another; killing the sequence kills the step in progress.</summary>
public sealed class Sequence : Tween
{
    private readonly List<Tween> steps = new();
    private int index;

    public Sequence Append(Tween tween)
    {
        tween.InSequence = true;
        steps.Add(tween);
        return this;
    }

    public Sequence AppendInterval(float seconds) => Append(new CallbackTween(seconds));

    public Sequence AppendCallback(Action callback) => Append(new CallbackTween(0, callback));

    public int StepCount => steps.Count;

    protected override float Step(float dt)
    {
        while (index < steps.Count)
        {
            var step = steps[index];
            if (step.IsKilled) { index++; continue; }
            var left = step.Advance(dt);
            // The flags decide here because Advance returns 0 both for a running step and for one
            // that ended exactly on time.
            if (!step.IsComplete && !step.IsKilled) return -1;
            index++;
            dt = left;
        }
        // An empty sequence returns dt untouched and so completes on its first step.
        return dt;
    }

    protected override void Finish()
    {
        for (; index < steps.Count; index++) steps[index].Kill(complete: true);
    }
}
