using System.Collections;
using Vantrel.Engine.Core;
using Vantrel.Engine.Rendering;
using Vantrel.Engine.Routines;
using Vantrel.Game.Eagle;

namespace Vantrel.Game.Extras;

/// <summary>Cycles an eagle model through its four states, in real time so a paused game clock does not hold it.</summary>
public sealed class EagleControllerHandler : Component
{
    public const string Idle1 = EaglePose.Idle1;
    public const string Idle = EaglePose.Idle;
    public const string Idle2 = EaglePose.Idle2;
    public const string Run = EaglePose.Run;

    /// <summary>The animation controller on the same object, taken at first activation.</summary>
    public Animator? EagleAnimator;

    private static readonly WaitRealSeconds Five = new(5f);
    private static readonly WaitRealSeconds Eight = new(8f);

    protected override void OnStart()
    {
        EagleAnimator = GetComponent<Animator>();
        StartRoutine(AnimationLoop());
    }

    /// <summary>Idle1 5 s, Idle 5 s, Idle2 8 s, Run 5 s, and round again for as long as the object lives.</summary>
    public IEnumerator AnimationLoop()
    {
        while (true)
        {
            AnimTriggers(true, false, false, false);
            yield return Five;
            AnimTriggers(false, true, false, false);
            yield return Five;
            AnimTriggers(false, false, true, false);
            yield return Eight;
            AnimTriggers(false, false, false, true);
            yield return Five;
        }
    }

    /// <summary>Sets "Idle1", "Idle", "Idle2" and "Run", in that order.</summary>
    public void AnimTriggers(bool idle1, bool idle, bool idle2, bool run)
    {
        if (EagleAnimator is null) return;
        EagleAnimator.SetBool(Idle1, idle1);
        EagleAnimator.SetBool(Idle, idle);
        EagleAnimator.SetBool(Idle2, idle2);
        EagleAnimator.SetBool(Run, run);
    }
}
