/*
 * Exercises routines, which are IEnumerator methods resumed by the runtime, and delayed calls made
 * by method name. NewHost builds a fresh Runtime with one Host component, a test starts work on
 * it, and Run then moves the clock by calling Tick a fixed number of times. Host records the
 * effects in Log, Frames and Pings, which the asserts read. Starting a routine already runs it up
 * to its first yield, so expected counts include one step made before the first tick.
 */
using System.Collections;
using Vantrel.Engine.Core;
using Vantrel.Engine.Routines;

namespace Vantrel.Engine.Tests.Routines;

public class RoutineTests
{
    /// <summary>
    /// Tests also reach these methods through strings, as in StartRoutine("ResultCo", true) or
    /// Invoke("Ping", 0.1f), so renaming one compiles but breaks those calls.
    /// </summary>
    private sealed class Host : Component
    {
        public readonly List<string> Log = new();
        public int Frames;
        public int Pings;

        public IEnumerator GameWait(float s)
        {
            yield return new WaitSeconds(s);
            Log.Add("game");
        }

        public IEnumerator RealWait(float s)
        {
            yield return new WaitRealSeconds(s);
            Log.Add("real");
        }

        public IEnumerator CountFrames()
        {
            // The loop has no exit, so the routine goes on until it is stopped or its host is
            // destroyed. Counting before the yield makes the start itself count as one frame.
            while (true)
            {
                Frames++;
                yield return null;
            }
        }

        public IEnumerator ResultCo(bool ok)
        {
            Log.Add(ok ? "reward" : "no-ad");
            yield return null;
            Log.Add("after");
        }

        public IEnumerator Outer()
        {
            Log.Add("outer-start");
            // Yielding another enumerator runs it to its end first. Outer then goes on in the same
            // tick as Inner's last step, without losing a frame.
            yield return Inner();
            Log.Add("outer-end");
        }

        private IEnumerator Inner()
        {
            Log.Add("inner");
            yield return null;
            Log.Add("inner-end");
        }

        public void Ping() => Pings++;
    }

    private static Host NewHost(out Runtime rt)
    {
        rt = new Runtime();
        return rt.CreateObject("host").AddComponent<Host>();
    }

    /// <summary>
    /// With the default dt, ten frames make one second of real time; game time advances by dt times
    /// TimeScale.
    /// </summary>
    private static void Run(Runtime rt, int frames, double dt = 0.1)
    {
        for (int i = 0; i < frames; i++) rt.Tick(dt);
    }

    [Theory]
    [InlineData(1.0f, 9, true, true)]      // 1 s at full speed: both waits are over after 1.1 s
    [InlineData(0.0001f, 11, false, true)] // paused game: the game-time wait crawls, the real one does not
    public void Game_and_real_waits_follow_their_clocks(float scale, int frames, bool gameDone, bool realDone)
    {
        var host = NewHost(out var rt);
        rt.Time.TimeScale = scale;
        host.StartRoutine(host.GameWait(1f));
        host.StartRoutine(host.RealWait(1f));
        // The two extra frames are slack for rounding and for a wait that ends a frame late: 11
        // frames give 1.1 s and 13 give 1.3 s. At scale 0.0001 those 13 frames add only 0.00013 s
        // of game time.
        Run(rt, frames + 2);
        Assert.Equal(gameDone, host.Log.Contains("game"));
        Assert.Equal(realDone, host.Log.Contains("real"));
    }

    [Fact]
    public void A_game_wait_under_a_tiny_time_scale_ends_once_enough_scaled_time_passed()
    {
        var host = NewHost(out var rt);
        rt.Time.TimeScale = 0.0001f;
        host.StartRoutine(host.GameWait(0.00002f)); // 0.2 s of real time at this scale
        // One frame adds 0.1 x 0.0001 = 0.00001 s of game time, half of the wait. Three frames add
        // 0.00003 s, which leaves one frame to spare.
        Run(rt, 1);
        Assert.Empty(host.Log);
        Run(rt, 2);
        Assert.Equal(["game"], host.Log);
    }

    [Fact]
    public void Routines_run_to_their_first_wait_at_once_and_resume_once_per_frame()
    {
        var host = NewHost(out var rt);
        host.StartRoutine(host.CountFrames());
        Assert.Equal(1, host.Frames);
        Run(rt, 5);
        Assert.Equal(6, host.Frames);
    }

    [Fact]
    public void Nested_routines_finish_before_the_outer_one_goes_on()
    {
        var host = NewHost(out var rt);
        host.StartRoutine(host.Outer());
        // No tick has run yet: the nested routine, too, goes to its first yield during the start.
        Assert.Equal(["outer-start", "inner"], host.Log);
        Run(rt, 1);
        Assert.Equal(["outer-start", "inner", "inner-end", "outer-end"], host.Log);
    }

    [Fact]
    public void Stop_by_handle_by_name_and_by_destroy_end_routines()
    {
        var host = NewHost(out var rt);
        var byHandle = host.StartRoutine(host.GameWait(0.5f));
        host.StartRoutine(host.RealWait(0.5f));
        host.StopRoutine(byHandle);
        // The routine was started from an enumerator and not by name, yet it is still found under
        // the name of the method that made it.
        host.StopRoutine("RealWait");
        // Ten frames are 1 s, twice either wait, so a routine that was still running would have
        // logged by now.
        Run(rt, 10);
        Assert.Empty(host.Log);
        Assert.True(byHandle.IsDone);

        var counting = host.StartRoutine(host.CountFrames());
        // One count from the start and two from these ticks make the 3 that must stand after the
        // destruction.
        Run(rt, 2);
        host.Object.Destroy();
        Run(rt, 3);
        Assert.True(counting.IsDone);
        Assert.Equal(3, host.Frames); // no resume once destruction was asked for
    }

    [Fact]
    public void Stopping_by_name_leaves_routines_of_other_names_and_other_components()
    {
        var host = NewHost(out var rt);
        var other = rt.CreateObject("other").AddComponent<Host>();
        host.StartRoutine(host.RealWait(0.5f));
        other.StartRoutine(other.RealWait(0.5f));
        host.StartRoutine(host.GameWait(0.5f));
        // The name is matched only within the component it is called on, so the routine of the
        // same name on the other host still finishes, as does GameWait on this one.
        host.StopRoutine("RealWait");
        Run(rt, 10);
        Assert.Equal(["game"], host.Log);
        Assert.Equal(["real"], other.Log);
    }

    [Theory]
    [InlineData(true, "reward")]
    [InlineData(false, "no-ad")]
    public void Start_by_name_passes_the_bool(bool argument, string expected)
    {
        var host = NewHost(out var rt);
        var routine = host.StartRoutine("ResultCo", argument);
        Assert.NotNull(routine);
        // The lookup by name also runs the first step, so the branch picked by the bool is logged
        // before any tick.
        Assert.Equal([expected], host.Log);
        Run(rt, 1);
        Assert.Equal([expected, "after"], host.Log);
    }

    /// <summary>
    /// A method with the wrong parameter or return type must count as missing, just like a name
    /// that does not exist.
    /// </summary>
    [Theory]
    [InlineData("routine", "NoSuchCo")]
    [InlineData("routine-bool", "NoSuchCo")]
    [InlineData("routine-bool", "GameWait")] // exists, but takes a float
    [InlineData("routine", "Ping")]          // exists, but is no routine
    [InlineData("invoke", "NoSuchPing")]
    [InlineData("repeat", "NoSuchPing")]
    public void A_call_by_a_missing_name_is_reported_with_the_type_and_the_name(string how, string name)
    {
        var host = NewHost(out var rt);
        var reported = new List<Exception>();
        rt.ExceptionReported += reported.Add;
        switch (how)
        {
            case "routine": Assert.Null(host.StartRoutine(name)); break;
            case "routine-bool": Assert.Null(host.StartRoutine(name, true)); break;
            case "invoke": host.Invoke(name, 0.1f); break;
            case "repeat": host.InvokeRepeating(name, 0.1f, 0.1f); break;
        }
        // Five frames are 0.5 s, in which a repeat of 0.1 s would come due several times.
        // Assert.Single therefore also shows that a bad name is reported once and not on each
        // repeat.
        Run(rt, 5);
        var ex = Assert.IsType<MissingMethodException>(Assert.Single(reported));
        Assert.Contains(typeof(Host).FullName!, ex.Message);
        Assert.Contains(name, ex.Message);
        Assert.False(host.IsInvoking(name));
    }

    [Fact]
    public void A_call_by_a_name_that_exists_reports_nothing()
    {
        var host = NewHost(out var rt);
        var reported = new List<Exception>();
        rt.ExceptionReported += reported.Add;
        host.StartRoutine("ResultCo", true);
        host.StartRoutine("CountFrames");
        host.Invoke("Ping", 0.1f);
        // After 1 s the call delayed by 0.1 s is long due. Pings shows that it really ran, so the
        // empty report list does not just mean that nothing happened.
        Run(rt, 10);
        Assert.Empty(reported);
        Assert.Equal(1, host.Pings);
    }

    [Fact]
    public void Repeating_calls_fire_on_the_game_clock_until_cancelled()
    {
        var host = NewHost(out var rt);
        // The first call comes after 1 s and the next ones 4 s apart, so they fall due at 1, 5 and
        // 9 s.
        host.InvokeRepeating("Ping", 1f, 4f);
        Run(rt, 9, 0.1);   // 0.9 s
        Assert.Equal(0, host.Pings);
        Run(rt, 2, 0.1);   // 1.1 s
        Assert.Equal(1, host.Pings);
        Run(rt, 40, 0.1);  // 5.1 s: a second call at 5 s
        Assert.Equal(2, host.Pings);
        Assert.True(host.IsInvoking("Ping"));

        host.CancelInvoke("Ping");
        // These 10 s run past the calls that would have been due at 9 and 13 s.
        Run(rt, 100, 0.1);
        Assert.Equal(2, host.Pings);
        Assert.False(host.IsInvoking("Ping"));
    }

    [Fact]
    public void Delayed_calls_run_once_and_crawl_when_the_game_is_slowed()
    {
        var host = NewHost(out var rt);
        rt.Time.TimeScale = 0.0001f;
        host.Invoke("Ping", 1f);
        // Fifty frames add 5 s of real time but only 0.0005 s of game time, far short of the 1 s
        // delay.
        Run(rt, 50, 0.1);
        Assert.Equal(0, host.Pings);
        rt.Time.TimeScale = 1f;
        // Two seconds at full speed pass the delay with room to spare, so a count of 1 also shows
        // that the call does not repeat.
        Run(rt, 20, 0.1);
        Assert.Equal(1, host.Pings);
        Assert.False(host.IsInvoking("Ping"));
    }

    [Fact]
    public void Calls_of_a_destroyed_component_never_fire()
    {
        var host = NewHost(out var rt);
        host.InvokeRepeating("Ping", 0.1f, 0.1f);
        host.Object.Destroy();
        Run(rt, 10);
        Assert.Equal(0, host.Pings);
    }
}
