using System.Collections;

namespace Pairline.Board;

public sealed partial class GameController
{
    // What follows each pair waits here in the order it was scheduled; one long routine steps
    // them all, in the routine phase, where a routine for each would allocate at every pair.
    private readonly List<PairStep> pairSteps = [];
    private readonly Stack<PairStep> spareSteps = new();
    private Routine? stepper;
    private WaitForChange? stepScheduled;

    /// <summary>Steps under way at once when pairs come as fast as taps can make them.</summary>
    private const int StepsAhead = 12;

    protected override void OnEnable() => EnsureStepper();

    protected override void OnDisable()
    {
        // Deactivating the board stops what it had under way, as it stops routines.
        if (!gameObject.activeInHierarchy)
        {
            foreach (var step in pairSteps)
            {
                step.Wait.Stop();
            }
            ReleaseFinishedSteps();
        }
    }

    private void Schedule(PairStepKind kind, CellItem? first, CellItem? second, float delay)
    {
        EnsureStepper();
        var step = spareSteps.Count > 0 ? spareSteps.Pop() : new PairStep();
        step.Kind = kind;
        step.First = first;
        step.Second = second;
        step.Pair = pairsMade;
        step.Wait.Start(delay);
        pairSteps.Add(step);
    }

    /// <summary>
    /// Runs at once the slides still waiting after earlier pairs, in their order: a pair made
    /// meanwhile closes its gaps where its tiles stand after them, as it would have a moment later.
    /// </summary>
    private void SlideWaitingPairs()
    {
        var count = pairSteps.Count;
        for (var i = 0; i < count; i++)
        {
            var step = pairSteps[i];
            if (step.Kind == PairStepKind.Shift && step.Wait.IsRunning)
            {
                step.Wait.Stop();
                Run(step);
            }
        }
    }

    private void ReserveSteps()
    {
        pairSteps.EnsureCapacity(StepsAhead);
        spareSteps.EnsureCapacity(StepsAhead);
        while (pairSteps.Count + spareSteps.Count < StepsAhead)
        {
            spareSteps.Push(new PairStep());
        }
    }

    /// <summary>Starts the stepping routine, again after an error in a step ended it.</summary>
    private void EnsureStepper()
    {
        if (stepper is { IsRunning: true } || !gameObject.activeInHierarchy)
        {
            return;
        }
        ReleaseFinishedSteps();
        stepper = StartCoroutine(StepPairSteps());
    }

    private IEnumerator StepPairSteps()
    {
        while (true)
        {
            // Steps scheduled meanwhile are not due before the next frame, as a routine's wait is not.
            var count = pairSteps.Count;
            for (var i = 0; i < count; i++)
            {
                var step = pairSteps[i];
                if (step.Wait.Tick())
                {
                    Run(step);
                }
            }
            ReleaseFinishedSteps();
            // With nothing scheduled the routine waits for the next pair, so an idle board makes no frame due.
            yield return pairSteps.Count > 0 ? null : stepScheduled ??= new WaitForChange(() => pairSteps.Count > 0);
        }
    }

    private void Run(PairStep step)
    {
        switch (step.Kind)
        {
            case PairStepKind.Shift:
                MoveItem(step.First!, step.Second!);
                break;
            case PairStepKind.Refresh when UpdateCellData(step.Pair):
                // The same step waits on, keeping its place among the others.
                step.Kind = PairStepKind.Reshuffle;
                step.Wait.Start(ReshuffleDelay);
                break;
            case PairStepKind.Reshuffle:
                ReshuffleIfBlocked();
                break;
        }
    }

    private void ReleaseFinishedSteps()
    {
        var kept = 0;
        for (var i = 0; i < pairSteps.Count; i++)
        {
            var step = pairSteps[i];
            if (step.Wait.IsRunning)
            {
                pairSteps[kept++] = step;
                continue;
            }
            step.First = null;
            step.Second = null;
            spareSteps.Push(step);
        }
        pairSteps.RemoveRange(kept, pairSteps.Count - kept);
    }
}
