using System.Collections;
using Ringstone.Engine.Scenes;
using Ringstone.Engine.Timing;

namespace Ringstone.Engine.Routines;

/// <summary>
/// Resumes routines: those waiting for the next frame or for seconds in step 7 of a frame, those
/// waiting for the end of the frame in step 10. What begins waiting during a frame first resumes in
/// the next one, except an end-of-frame wait begun before step 10, which resumes in this frame's.
/// </summary>
public sealed class RoutineScheduler
{
    private readonly GameTime time;
    private List<Routine> frameWaits = new(64);
    private List<Routine> frameScratch = new(64);
    private List<Routine> endWaits = new(64);
    private List<Routine> endScratch = new(64);

    internal RoutineScheduler(GameTime time) => this.time = time;

    internal Routine Start(Component owner, IEnumerator steps)
    {
        ArgumentNullException.ThrowIfNull(steps);
        if (!owner.Exists() || !owner.GameObject.ActiveInHierarchy)
            throw new InvalidOperationException($"Cannot start a routine on {owner.GetType().Name}: its object is destroyed or inactive.");
        var routine = new Routine(owner, steps);
        Advance(routine);
        return routine;
    }

    /// <summary>Step 7: routines waiting for the next frame or for a time that has now passed.</summary>
    internal void ResumeFrameWaits()
    {
        (frameWaits, frameScratch) = (frameScratch, frameWaits);
        int frame = time.FrameCount;
        float dt = time.DeltaTime;
        for (int i = 0; i < frameScratch.Count; i++)
        {
            Routine r = frameScratch[i];
            if (!r.CanContinue) continue;
            if (r.QueuedFrame >= frame)
            {
                frameWaits.Add(r);
                continue;
            }
            if (r.WaitsForTime)
            {
                r.WaitLeft -= dt;
                if (r.WaitLeft > 1e-9)
                {
                    frameWaits.Add(r);
                    continue;
                }
            }
            Advance(r);
        }
        frameScratch.Clear();
    }

    /// <summary>Step 10: routines waiting for the end of the frame.</summary>
    internal void ResumeEndOfFrame()
    {
        (endWaits, endScratch) = (endScratch, endWaits);
        for (int i = 0; i < endScratch.Count; i++)
        {
            Routine r = endScratch[i];
            if (r.CanContinue) Advance(r);
        }
        endScratch.Clear();
    }

    private void Advance(Routine r)
    {
        if (!r.Steps.MoveNext())
        {
            r.IsFinished = true;
            return;
        }
        if (!r.CanContinue) return;
        switch (r.Steps.Current)
        {
            case null:
                r.WaitsForTime = false;
                r.QueuedFrame = time.FrameCount;
                frameWaits.Add(r);
                break;
            case WaitForSeconds wait:
                r.WaitsForTime = true;
                r.WaitLeft = wait.Seconds;
                r.QueuedFrame = time.FrameCount;
                frameWaits.Add(r);
                break;
            case WaitForEndOfFrame:
                endWaits.Add(r);
                break;
            default:
                throw new InvalidOperationException(
                    $"A routine of {r.Owner.GetType().Name} yielded a {r.Steps.Current.GetType().Name}; yield null, WaitForSeconds or WaitForEndOfFrame.");
        }
    }
}
