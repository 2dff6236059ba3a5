/*
 * Checks how an Animator moves between named states: by triggers, by bools, by a state's follow-up
 * when its length has run out, and by direct Play calls. Each test makes a fresh host, builds a
 * small controller table, and then runs whole frames of 1/60 s, so state lengths translate into
 * exact frame counts. Reads of the state and of normalised time between frames show which changes
 * count at once.
 */
using BackroomBank.Engine;

namespace BackroomBank.Engine.Tests;

public class AnimatorTests
{
    static EngineHost NewHost() => new(new MemorySettingsStore(), new ManualClock());

    /// <summary>
    /// Needs a host made beforehand, because the new SceneObject joins the current one. The start
    /// state is played by name and need not be described in the controller.
    /// </summary>
    static Animator Make(AnimatorController c, string start)
    {
        var a = new SceneObject("figure").AddComponent<Animator>();
        a.controller = c;
        a.Play(start);
        return a;
    }

    /// <summary>
    /// Both gestures hand over to AnimatorController.Previous, so the table need not name the idle
    /// state a figure goes back to.
    /// </summary>
    static AnimatorController Staff() => new AnimatorController()
        .State("Stretch", 1.5f, AnimatorController.Previous)
        .Trigger("Stretch", "Stretch")
        .State("intruder_dodge_lazer_1", 0.5f, AnimatorController.Previous)
        .Trigger("Laser", "intruder_dodge_lazer_1");

    [Fact]
    public void A_trigger_plays_its_state_once_and_returns_to_the_state_before()
    {
        var host = NewHost();
        var a = Make(Staff(), "idle_typing");
        host.RunFrames(30);
        a.SetTrigger("Stretch");
        host.Step();
        Assert.Equal("Stretch", a.currentState);
        host.RunFrames(60);
        a.SetTrigger("Stretch"); // again while stretching: still returns to typing, not to Stretch
        // Stretch lasts 1.5 s, or 90 frames. The second trigger must have restarted it: some 60
        // frames had already passed, so the first run would have ended well within these 89.
        host.RunFrames(89);
        Assert.Equal("Stretch", a.currentState);
        host.RunFrames(2);
        Assert.Equal("idle_typing", a.currentState);
        host.RunFrames(120);
        Assert.Equal("idle_typing", a.currentState);
    }

    [Fact]
    public void A_window_hide_runs_into_end_and_showing_again_starts_from_the_first_state()
    {
        var host = NewHost();
        // 0.25 s is 15 frames, so Hide still plays after 10 and is over after 20. End has no entry
        // of its own, hence no follow-up, and the animator rests there.
        var c = new AnimatorController { defaultState = "Idle" }
            .State("Show", 0.25f, "Idle").Trigger("Show", "Show")
            .State("Hide", 0.25f, "End").Trigger("Hide", "Hide");
        var a = Make(c, "Idle");
        a.SetTrigger("Hide");
        host.RunFrames(10);
        Assert.Equal("Hide", a.currentState);
        host.RunFrames(10);
        Assert.Equal("End", a.currentState);
        host.RunFrames(60);
        Assert.Equal("End", a.currentState);
        // Switching the object off and on is enough to return to defaultState; no frame runs
        // before the check.
        a.gameObject.SetActive(false);
        a.gameObject.SetActive(true);
        Assert.Equal("Idle", a.currentState);
        a.SetTrigger("Show");
        host.Step();
        Assert.Equal("Show", a.currentState);
    }

    [Fact]
    public void Normalised_time_follows_the_playback_speed_and_replaying_the_same_state_keeps_it()
    {
        var host = NewHost();
        var a = Make(new AnimatorController().State("move", 0.8f), "move");
        a.speed = 2f;
        host.RunFrames(30);
        // 30 frames are 0.5 s, which at speed 2 plays 1 s of a 0.8 s state: 1 / 0.8 = 1.25. The
        // value is not wrapped at 1.
        Assert.Equal(1.25f, a.normalizedTime, 3);
        a.Play("move");
        Assert.Equal(1.25f, a.GetCurrentAnimatorStateInfo(0).normalizedTime, 3);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("move"));
        // Only an explicit time rewinds a state that is already playing.
        a.Play("move", 0f);
        Assert.Equal(0f, a.normalizedTime);
        a.Play("any_state_nobody_described");
        Assert.Equal("any_state_nobody_described", a.currentState);
    }

    [Fact]
    public void A_bool_switches_between_its_states_and_a_trigger_without_a_rule_changes_nothing()
    {
        var host = NewHost();
        var c = new AnimatorController()
            .Bool("FightSitdown", true, "gun_fight_cover_idle")
            .Bool("FightSitdown", false, "gun_fight_stand_up_shoot_2_hand");
        var a = Make(c, "gun_fight_stand_up_shoot_2_hand");
        a.SetBool("FightSitdown", true);
        host.Step();
        Assert.Equal("gun_fight_cover_idle", a.currentState);
        Assert.True(a.GetBool("FightSitdown"));
        a.SetBool("FightSitdown", false);
        host.Step();
        Assert.Equal("gun_fight_stand_up_shoot_2_hand", a.currentState);
        a.SetTrigger("Pressed");
        host.Step();
        Assert.Equal("gun_fight_stand_up_shoot_2_hand", a.currentState);
    }

    [Fact]
    public void A_change_of_the_state_table_or_the_controller_counts_at_once_for_the_state_playing()
    {
        var host = NewHost();
        var c = new AnimatorController();
        var a = Make(c, "walk");
        host.RunFrames(30);
        // 0.5 s played over a default length of 1 s. No frame runs until hop, so the played time
        // stays at 0.5 s and only its divisor changes: 0.5 / 2, then 0.5 / 4.
        Assert.Equal(0.5f, a.normalizedTime, 3);
        c.defaultLength = 2f;
        Assert.Equal(0.25f, a.normalizedTime, 3);
        // Described after it started: the new length counts from the next read on.
        c.State("walk", 4f);
        Assert.Equal(0.125f, a.normalizedTime, 3);
        // walk now has a length of its own, which outranks the default.
        c.defaultLength = 8f;
        Assert.Equal(0.125f, a.normalizedTime, 3);
        // The new table does not describe walk, so its default applies to the time already played:
        // 0.5 / 0.5 = 1.
        a.controller = new AnimatorController { defaultLength = 0.5f };
        Assert.Equal(1f, a.normalizedTime, 3);
        // A follow-up given to the state playing makes it hand over.
        a.Play("hop");
        a.controller.State("hop", 0.2f, "idle_stand");
        // 0.2 s is 12 frames, so 13 carry hop past its end.
        host.RunFrames(13);
        Assert.Equal("idle_stand", a.currentState);
    }
}
