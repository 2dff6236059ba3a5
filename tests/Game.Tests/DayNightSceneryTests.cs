/*
 * Checks scenery that reacts to the clock, to events and to people by stepping a bare host and
 * reading the resulting lamp states, tints and door angles. The constructor builds the host first,
 * since scene objects made afterwards are run by it without being passed to it, then an
 * EventManager and a disabled GameManager. Tests write the minute and speed into that manager and
 * raise NightTime and DayTime by hand, so a change of light comes from the test and not from a
 * running clock. Durations are counted at 60 frames a second.
 */
using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank.Game.Tests;

/// <summary>Street lamps, colour fades, chair lamps and doors following the clock and the people.</summary>
public class DayNightSceneryTests
{
    readonly EngineHost host;
    readonly GameManager gm;

    public DayNightSceneryTests()
    {
        host = new EngineHost(new MemorySettingsStore(), new ManualClock());
        new SceneObject("EventManager").AddComponent<EventManager>();
        gm = new SceneObject("GameManager").AddComponent<GameManager>();
        // The clock stands still: the tests say what minute and speed it shows.
        gm.enabled = false;
    }

    (StreetLight street, SceneObject lamp) Lamps()
    {
        var o = new SceneObject("StreetLights");
        var lamp = new SceneObject("Light", o);
        var street = o.AddComponent<StreetLight>();
        street.m_light.Add(lamp);
        return (street, lamp);
    }

    /// <summary>
    /// Minutes 330 and 1080 are 05:30 and 18:00; both ends count as night, so the lamps are dark
    /// only strictly between them.
    /// </summary>
    [Theory]
    [InlineData(330, true)]
    [InlineData(331, false)]
    [InlineData(1079, false)]
    [InlineData(1080, true)]
    public void Street_lamps_are_set_by_the_clock_before_the_first_frame_and_when_enabled(int minute, bool lit)
    {
        gm.m_TimeCount = minute;
        var (street, lamp) = Lamps();
        host.Step();
        Assert.Equal(lit, lamp.activeSelf);

        // The lamp is set wrong on purpose, so that the re-enabled StreetLight has to put it
        // right.
        lamp.SetActive(!lit);
        street.gameObject.SetActive(false);
        street.gameObject.SetActive(true);
        Assert.Equal(lit, lamp.activeSelf);
    }

    [Fact]
    public void Street_lamps_go_on_five_seconds_after_dusk_and_off_three_seconds_after_dawn()
    {
        gm.m_TimeCount = 1000;
        var (_, lamp) = Lamps();
        host.Step();
        EventManager.TriggerEvent("NightTime");
        // Five seconds are 300 frames, checked at 290 and 310; the three seconds after dawn are
        // 180, checked at 170 and 190.
        host.RunFrames(290);
        Assert.False(lamp.activeSelf);
        host.RunFrames(20);
        Assert.True(lamp.activeSelf);
        EventManager.TriggerEvent("DayTime");
        host.RunFrames(170);
        Assert.True(lamp.activeSelf);
        host.RunFrames(20);
        Assert.False(lamp.activeSelf);
    }

    /// <summary>
    /// Fifty divided by the speed gives 25, 10 and 5 seconds; of these rows only dawn at speed 10
    /// departs from it, with 10 instead of 5.
    /// </summary>
    [Theory]
    [InlineData(2, 25f, 25f)]
    [InlineData(5, 10f, 10f)]
    [InlineData(10, 5f, 10f)]
    public void Colour_fades_last_fifty_clock_ticks_and_dawn_at_a_fast_clock_ten_seconds(int speed, float night, float day)
    {
        Assert.Equal(night, ChangeMatDayNight.NightSeconds(speed), 3);
        Assert.Equal(day, ChangeMatDayNight.DaySeconds(speed), 3);
    }

    [Fact]
    public void A_faded_model_reaches_the_night_tint_at_the_end_of_the_fade_and_its_day_colour_at_dawn()
    {
        gm.m_TimeCount = 700;
        gm.m_deltatime = 10;
        var o = new SceneObject("Tree");
        var model = o.AddComponent<Model>();
        var fade = o.AddComponent<ChangeMatDayNight>();
        host.RunFrames(10);
        Assert.Equal(Rgba.White, model.tint);

        EventManager.TriggerEvent("NightTime");
        // At speed 10 the night fade takes 5 seconds or 300 frames, so 150 is the middle and 310
        // lies just past the end.
        host.RunFrames(150);
        Assert.NotEqual(fade.m_colorNight, model.tint);
        Assert.True(model.tint.r < 1f && model.tint.r > fade.m_colorNight.r, "halfway through the fade");
        host.RunFrames(160);
        Assert.Equal(fade.m_colorNight, model.tint);

        EventManager.TriggerEvent("DayTime");
        host.RunFrames(10 * 60 + 5);
        Assert.Equal(Rgba.White, model.tint);
    }

    [Fact]
    public void A_model_enabled_at_night_takes_the_night_tint_at_once()
    {
        gm.m_TimeCount = 1200;
        var o = new SceneObject("Tree");
        var model = o.AddComponent<Model>();
        var fade = o.AddComponent<ChangeMatDayNight>();
        // Eight frames are about 0.13 seconds, too short for a fade, so the tint must have been
        // set directly.
        host.RunFrames(8);
        Assert.Equal(fade.m_colorNight, model.tint);
    }

    [Fact]
    public void Chair_lamps_light_one_by_one_and_go_out_from_the_last()
    {
        var o = new SceneObject("Chairs");
        var lamps = Enumerable.Range(0, 4).Select(i => new SceneObject("Lamp" + i, o).AddComponent<Model>()
            .Box(Vector3.Zero, Vector3.One, Rgba.White)).ToList();
        var led = o.AddComponent<ChairLED>();
        host.Step();
        bool On(Model m) => m.parts[0].emission == led.m_colorOn;

        led.TurnOn();
        Assert.Equal(new[] { true, false, false, false }, lamps.Select(On));
        // The first lamp lights within the call and one more has followed after each 8 frames, so
        // 16 frames leave three lit.
        host.RunFrames(8);
        Assert.Equal(new[] { true, true, false, false }, lamps.Select(On));
        host.RunFrames(8);
        // A new switch stops the one in progress, keeping what it had lit.
        led.TurnOff();
        Assert.Equal(new[] { true, true, true, false }, lamps.Select(On));
        host.RunFrames(40);
        Assert.All(lamps, m => Assert.False(On(m)));
    }

    [Fact]
    public void A_door_opens_for_somebody_near_stays_open_while_they_stand_and_closes_after()
    {
        var door = new SceneObject("Door").AddComponent<DoorControl>();
        door.m_target = 90f;
        var person = new SceneObject("Person") { layer = "Customer" };
        person.AddComponent<SphereCollider>().radius = 0.3f;
        person.transform.position = new Vector3(5, 0, 0);
        host.RunFrames(5);
        Assert.Equal(0f, door.transform.localEulerAngles.Y, 1);

        person.transform.position = new Vector3(0.8f, 0, 0);
        host.RunFrames(60);
        Assert.Equal(90f, door.transform.localEulerAngles.Y, 1);
        host.RunFrames(120);
        Assert.Equal(90f, door.transform.localEulerAngles.Y, 1);

        person.transform.position = new Vector3(5, 0, 0);
        host.RunFrames(60);
        Assert.Equal(0f, door.transform.localEulerAngles.Y, 1);
        // The door is shut at 0 degrees again, yet m_checkOpen is true, so the flag cannot be read
        // as the door standing open.
        Assert.True(door.m_checkOpen);
    }
}
