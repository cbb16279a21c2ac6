/*
 * Exercises calls scheduled by method name, once or repeating, and destruction after a delay. The
 * constructor puts one Caller in the engine that EngineTest has just made; tests schedule its
 * private methods, run game time and read its counters or the logged errors. Delays run on scaled
 * time, so nothing comes due until the engine is stepped.
 */
namespace Quibbo.Engine.Tests.Core;

public sealed class DelayedCallTests : EngineTest
{
    private sealed class Caller : Behaviour
    {
        public int fired;
        public int ticks;

        /// <summary>
        /// Found through the string "Fire", so renaming the method breaks the tests without a
        /// compile error. The same goes for Tick and Explode.
        /// </summary>
        private void Fire() => fired++;

        private void Tick() => ticks++;

        private void Explode() => throw new InvalidOperationException("boom");
    }

    private Caller caller = null!;

    public DelayedCallTests() => caller = Make<Caller>("Caller");

    [Fact]
    public void A_delayed_call_counts_scaled_time_so_it_halts_at_time_scale_zero()
    {
        caller.Invoke("Fire", 0.5f);
        Time.timeScale = 0f;
        // Two seconds at scale zero must use up none of the 0.5 s delay. Afterwards 0.45 s is
        // still too short, and 0.1 s more makes 0.55.
        engine.RunSeconds(2f);
        Assert.Equal(0, caller.fired);

        Time.timeScale = 1f;
        engine.RunSeconds(0.45f);
        Assert.Equal(0, caller.fired);
        engine.RunSeconds(0.1f);
        Assert.Equal(1, caller.fired);
        // A further second shows that a plain Invoke fires once only.
        engine.RunSeconds(1f);
        Assert.Equal(1, caller.fired);
    }

    [Fact]
    public void CancelInvoke_drops_the_pending_calls()
    {
        caller.Invoke("Fire", 0.2f);
        caller.InvokeRepeating("Tick", 0.1f, 0.1f);
        Assert.True(caller.IsInvoking());

        caller.CancelInvoke();
        engine.RunSeconds(1f);

        Assert.False(caller.IsInvoking());
        Assert.Equal(0, caller.fired);
        Assert.Equal(0, caller.ticks);
    }

    [Fact]
    public void InvokeRepeating_calls_first_after_the_delay_then_at_the_rate()
    {
        caller.InvokeRepeating("Tick", 0.1f, 0.25f);
        engine.RunSeconds(1f);
        // At 0.1, 0.35, 0.6 and 0.85 s.
        Assert.Equal(4, caller.ticks);
    }

    [Fact]
    public void Delayed_and_repeating_calls_allocate_nothing_once_warmed_up()
    {
        caller.InvokeRepeating("Tick", 0f, 0.01f);
        void Play()
        {
            for (var frame = 0; frame < 100; frame++)
            {
                caller.Invoke("Fire", 0.05f);
                engine.Step();
            }
        }
        // The first round lets buffers grow and lookups be made, so the second measures only the
        // steady state.
        Play();

        var bytes = Allocations.Of(Play);

        Assert.Equal(0, bytes);
        // Guards against a pass in which nothing ran. The first round schedules just 100 Fire
        // calls, so a count above 100 proves that some fired while being measured.
        Assert.True(caller.ticks > 100 && caller.fired > 100, $"ticks {caller.ticks}, fired {caller.fired}");
    }

    [Fact]
    public void A_delayed_call_survives_deactivation()
    {
        caller.Invoke("Fire", 0.1f);
        // Deactivating the object does not cancel what is already scheduled, unlike destroying it.
        caller.gameObject.SetActive(false);
        engine.RunSeconds(0.5f);
        Assert.Equal(1, caller.fired);
    }

    [Fact]
    public void A_delayed_call_dies_with_its_object()
    {
        caller.Invoke("Fire", 0.1f);
        EngineObject.Destroy(caller.gameObject);
        engine.RunSeconds(0.5f);
        Assert.Equal(0, caller.fired);
        Assert.Empty(Errors);
    }

    [Fact]
    public void A_timed_destroy_waits_its_seconds_of_game_time()
    {
        var victim = Make<Probe>("Victim");
        EngineObject.Destroy(victim.gameObject, 0.5f);
        engine.RunSeconds(0.4f);
        Assert.True(victim.IsAlive());
        engine.RunSeconds(0.2f);
        Assert.False(victim.IsAlive());
        Assert.Contains("OnDestroy", Journal.For("Victim"));
    }

    [Fact]
    public void An_unknown_method_name_is_a_clear_error_and_the_game_goes_on()
    {
        caller.Invoke("Missing", 0.1f);
        // Due at the same moment as the missing method, so the failed call must not take its
        // neighbour down with it.
        caller.Invoke("Fire", 0.1f);
        engine.RunSeconds(0.5f);

        var error = Assert.Single(Errors);
        Assert.Contains("Missing", error);
        Assert.Contains(nameof(Caller), error);
        Assert.Equal(1, caller.fired);
    }

    [Fact]
    public void A_throwing_delayed_call_is_logged_and_later_calls_still_run()
    {
        // Explode comes due first, so Fire at 0.2 s shows that the queue outlives the exception.
        caller.Invoke("Explode", 0.1f);
        caller.Invoke("Fire", 0.2f);
        engine.RunSeconds(0.5f);

        var error = Assert.Single(Errors);
        Assert.Contains("InvalidOperationException", error);
        Assert.Contains("Explode", error);
        Assert.Equal(1, caller.fired);
    }
}
