namespace BackroomBank;

/// <summary>
/// The floor plan of the bank: each room's rectangle on the ground (x to the east, z to the north)
/// and the door gaps in the walls between them. The street runs along the south, the car park lies
/// between the street and the customer hall, and a lawn with the helipad and an avenue run along
/// the east side. The second world adds the laundering wing on the west with a truck drive.
/// </summary>
public static class BankPlan
{
    public readonly record struct Area(float x0, float z0, float x1, float z1)
    {
        public float W => x1 - x0;
        public float D => z1 - z0;
        public float Cx => (x0 + x1) * 0.5f;
        public float Cz => (z0 + z1) * 0.5f;
    }

    public static readonly Area Customers = new(-18, -16, 8, -2);
    public static readonly Area DaySecurity = new(8, -16, 18, -2);
    public static readonly Area Corridor = new(-2, -2, 2, 38);
    public static readonly Area FileAssessment = new(-18, -2, -2, 10);
    public static readonly Area Intern = new(2, -2, 18, 8);
    public static readonly Area NightSecurity = new(-18, 10, -2, 20);
    public static readonly Area ObjectEvaluation = new(2, 8, 10, 20);
    public static readonly Area Vault = new(10, 8, 18, 20);
    public static readonly Area MoneyPrint = new(-18, 20, -2, 38);
    public static readonly Area VIPLoan = new(2, 20, 18, 38);
    public static readonly Area MoneyLaundry = new(-34, 10, -18, 38);
    public static readonly Area ParkingLot = new(-20, -31, 12, -19);

    /// <summary>Door gaps: rectangles that cross a wall line (walls are cut where they meet one).</summary>
    public static readonly Area[] Doors =
    {
        new(-7, -16.4f, -3, -15.6f),    // the bank's front door
        new(-2, -2.4f, 2, -1.6f),       // customer hall to the corridor
        new(7.6f, -9, 8.4f, -6),        // customer hall to day security
        new(-2.4f, 2, -1.6f, 5),        // corridor to file assessment
        new(1.6f, 1, 2.4f, 4),          // corridor to the intern office
        new(-2.4f, 13, -1.6f, 16),      // corridor to night security
        new(1.6f, 12, 2.4f, 15),        // corridor to object evaluation
        new(9.6f, 15, 10.4f, 18),       // object evaluation to the vault
        new(-12, 19.6f, -8, 20.4f),     // the printing room's gate to its vault
        new(-2.4f, 30, -1.6f, 33),      // corridor to the printing room
        new(1.6f, 24, 2.4f, 27),        // corridor to the VIP loan office
        new(17.6f, 29, 18.4f, 32),      // VIP loan office to the helipad lawn
        new(-2, 37.6f, 2, 38.4f),       // the staff door at the corridor's north end
    };

    /// <summary>Doors of the laundering wing (second world only).</summary>
    public static readonly Area[] LaundryDoors =
    {
        new(-28, 37.6f, -24, 38.4f),    // to the north path
        new(-34.4f, 21, -33.6f, 27),    // the loading bay
    };

    // Outdoors.
    public const float StreetNorth = -32.5f, StreetSouth = -40f, SidewalkNorth = -31f;
    public const float LaneWest = -34.5f, LaneEast = -38f;
    public const float AvenueX0 = 26f, AvenueX1 = 33f, AvenueNorth = 54f;
    public const float LawnX0 = 18f;
    public const float NorthPathZ0 = 38f, NorthPathZ1 = 42f;
    public const float EntranceLaneX0 = 4f, EntranceLaneX1 = 9f, ExitLaneX0 = -20f, ExitLaneX1 = -15f;
    public const float TruckDriveX0 = -44f, TruckDriveX1 = -38f;
}
