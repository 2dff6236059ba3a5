/*
 * Holds the UpgradeNames table against the UPGRADE_NAME enum, whose numbers are part of the save
 * keys and therefore must not shift.
 */
namespace BackroomBank.Game.Tests;

public class UpgradeNamesTests
{
    [Fact]
    public void Every_member_is_listed_once_with_its_saved_number_and_its_rooms_prefix()
    {
        var members = Enum.GetValues<UPGRADE_NAME>();
        Assert.Equal(57, members.Length);
        // Compared as sequences, so the table must also be sorted by number, without gaps or
        // repeats.
        Assert.Equal(members.Select(m => (int)m).Order(), UpgradeNames.All.Select(r => r.number));
        foreach (var row in UpgradeNames.All)
        {
            Assert.Equal(row.number, (int)row.name);
            if (row.name == UPGRADE_NAME.Default) continue;
            Assert.StartsWith(row.room + "_", row.name.ToString());
            // A slot opens only for the kind the room employs.
            if (row.slot is Employees_Type slot)
                Assert.StartsWith(row.room == ROOM_TYPE.DaySecurity ? "Security_" : row.room + "_", slot.ToString().Replace("ParkingLot", "ParkingLot"));
        }
        Assert.Equal(ROOM_TYPE.MoneyPrint, UpgradeNames.ControllerRoom(UPGRADE_NAME.NightSecurity_Camera));
        // 99 is not a member; the lookup answers with the DEFAULT room instead of throwing.
        Assert.Equal(ROOM_TYPE.DEFAULT, UpgradeNames.Of((UPGRADE_NAME)99).room);
    }
}
