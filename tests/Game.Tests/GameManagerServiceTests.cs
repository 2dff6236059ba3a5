/*
 * Checks GameManager's general services: money as text, the cash lost to an event, room lookup,
 * object shaking and the rooms shown after loading. The text tests call a static method, while the
 * others open a ClockWorld with seeded saves or rooms, act on its manager and read back state,
 * stored values and raised events.
 */
using System.Numerics;
using BackroomBank.Engine;

namespace BackroomBank.Game.Tests;

public class GameManagerServiceTests
{
    /// <summary>
    /// The limit is tested before rounding: 999.6 is below a thousand, so it is rounded to "1,000"
    /// instead of becoming "1 K". Above it, two decimals at most remain, as in 2.345678 M to "2.35
    /// M". The minus sign is kept only in the abbreviated form.
    /// </summary>
    [Theory]
    [InlineData(1000f, "1 K")]
    [InlineData(1500f, "1.5 K")]
    [InlineData(2345678f, "2.35 M")]
    [InlineData(999f, "999")]
    [InlineData(-1500f, "-1.5 K")]
    [InlineData(999.6f, "1,000")]
    [InlineData(1e9f, "1 B")]
    [InlineData(-999f, "999")]
    [InlineData(0f, "0")]
    [InlineData(1005f, "1 K")]      // 1.005 K: the tie goes to the even neighbour
    [InlineData(1015f, "1.02 K")]
    [InlineData(2147483647f, "2.15 B")]
    public void MoneyIsAbbreviatedFromAThousandOn(float value, string shown)
    {
        Assert.Equal(shown, GameManager.ChangeValue(value, true));
    }

    [Theory]
    [InlineData(1234567f, "1,234,567")]
    [InlineData(-1500f, "1,500")]
    public void WithoutAbbreviationTheWholeNumberIsShownWithSeparators(float value, string shown)
    {
        Assert.Equal(shown, GameManager.ChangeValue(value, false));
    }

    /// <summary>
    /// From 10000 the loss lies between 1000 and 2000. An event of another kind, or any event
    /// during the tutorial, costs nothing.
    /// </summary>
    [Theory]
    [InlineData(EventName.ROBBERY, false, true)]
    [InlineData(EventName.INTRUDER, false, true)]
    [InlineData((EventName)7, false, false)]
    [InlineData(EventName.ROBBERY, true, false)]
    public void ALostEventCostsATenthToAFifthOfTheCash(EventName name, bool onTutorial, bool costs)
    {
        using var w = new ClockWorld(2, (s, _) => s.SetInt("TotalMoney2", 10000));
        w.gm.m_onTutorial = onTutorial;
        // Drops the events raised while loading, so that the single UpdateTextCoin below comes
        // from GetLoseMoney, which raises it even when the loss is zero.
        w.events.Clear();

        int loss = w.gm.GetLoseMoney(name);

        if (costs) Assert.InRange(loss, 1000, 2000);
        else Assert.Equal(0, loss);
        Assert.Equal(10000 - loss, w.player.m_TotalMoney);
        // The new total is already in the store when the call returns.
        Assert.Equal(10000 - loss, w.store.GetInt("TotalMoney2"));
        Assert.Single(w.FramesOf("UpdateTextCoin"));
    }

    /// <summary>
    /// A locked room is still found, so a non-null answer does not mean open. IsRoomOpen also
    /// accepts a type that has no room and answers false.
    /// </summary>
    [Fact]
    public void GetRoomAnswersTheFirstRoomOfTheTypeOrNone()
    {
        using var w = new ClockWorld(2, openRooms: new[] { ROOM_TYPE.Customers }, lockedRooms: new[] { ROOM_TYPE.MoneyPrint });
        Assert.Equal(ROOM_TYPE.Customers, w.gm.GetRoom(ROOM_TYPE.Customers)?.m_type);
        Assert.True(w.gm.IsRoomOpen(ROOM_TYPE.Customers));
        Assert.NotNull(w.gm.GetRoom(ROOM_TYPE.MoneyPrint));
        Assert.False(w.gm.IsRoomOpen(ROOM_TYPE.MoneyPrint));
        Assert.Null(w.gm.GetRoom(ROOM_TYPE.Vault));
        Assert.False(w.gm.IsRoomOpen(ROOM_TYPE.Vault));
    }

    /// <summary>
    /// The shake moves X and Y by at most 0.05 and leaves Z alone. Once the 0.3 seconds are over,
    /// the position must be exactly the old one, with no drift left behind.
    /// </summary>
    [Fact]
    public void AShakenObjectComesBackToItsPlace()
    {
        using var w = new ClockWorld(2);
        var machine = new SceneObject("Machine");
        machine.transform.localPosition = new Vector3(1, 2, 3);

        w.gm.ShakeObject(machine, 0.3f, 0.05f);
        w.Step(5);
        var p = machine.transform.localPosition;
        Assert.Equal(3f, p.Z);
        Assert.InRange(p.X, 0.95f, 1.05f);
        Assert.InRange(p.Y, 1.95f, 2.05f);

        w.Step(20);
        Assert.Equal(new Vector3(1, 2, 3), machine.transform.localPosition);
    }

    [Fact]
    public void TheWorldShowsEverySavedRoomOpenOrLocked()
    {
        using var w = new ClockWorld(1, openRooms: new[] { ROOM_TYPE.Customers }, lockedRooms: new[] { ROOM_TYPE.Vault });
        Assert.True(w.Room(ROOM_TYPE.Customers).m_isOpen);
        Assert.False(w.Room(ROOM_TYPE.Vault).m_isOpen);
        Assert.Single(w.FramesOf("GameAppear"));
        // Loading has already raised the event once; a second call must not raise it again.
        w.playScene.GameAppear();
        Assert.Single(w.FramesOf("GameAppear"));
    }
}
