using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Game.State;
using Vantrel.Game.World;

namespace Vantrel.Game.Trucks;

/// <summary>
/// The seven trucks of the game. Each origin sits at the centre of the chassis box, whose bottom is at
/// the wheel centres; the cargo bay floor is the top of a collider, so loose cargo rests on it.
/// </summary>
internal static class TruckDesigns
{
    /// <summary>The body builder of each truck, by the name its record in the truck table carries.</summary>
    public static readonly IReadOnlyDictionary<ThisLevelTruck, Action<TruckKit>> Bodies = new Dictionary<ThisLevelTruck, Action<TruckKit>>
    {
        [ThisLevelTruck.SemiTruckForHeavyMachinery] = HeavyMachineryLowboy,
        [ThisLevelTruck.IndianTruck] = IndianLorry,
        [ThisLevelTruck.SemiTruckCarrierTruckOpen] = FlatbedSemi,
        [ThisLevelTruck.SuperHeavyLogHauler] = LogHauler,
        [ThisLevelTruck.HeavyCarrierTruck6x6] = Carrier6x6,
        [ThisLevelTruck.TankerTruck] = Tanker,
        [ThisLevelTruck.SuperCargoTruck] = DumpTruck,
    };

    private static readonly Lazy<TruckDesign[]> Loaded = new(Load);

    /// <summary>Every truck of the table, in its order; empty (with one line on stderr) when the table is faulty.</summary>
    public static IReadOnlyList<TruckDesign> All => Loaded.Value;

    /// <summary>The truck's design, or null when the table has none.</summary>
    public static TruckDesign? For(ThisLevelTruck truck)
    {
        foreach (var d in All)
            if (d.Truck == truck) return d;
        return null;
    }

    private static TruckDesign[] Load()
    {
        if (TruckCatalogue.TryLoadBuiltIn(Bodies, out var designs, out var error)) return designs;
        Console.Error.WriteLine("Vantrel: the truck table cannot be used: " + error);
        return [];
    }

    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    // Yellow bonneted tractor pulling a black low-bed trailer with a drop well and folded ramps.
    private static void HeavyMachineryLowboy(TruckKit k)
    {
        var paint = k.Paint("Paint", new Color(0.98f, 0.78f, 0.1f));
        var trailer = k.Paint("Trailer", new Color(0.12f, 0.12f, 0.13f));
        k.Frame(k.Chrome);
        k.Wheels(0.4f);
        k.Fenders(trailer);
        k.Cab(front: k.Nose, length: 2.4f, height: 2.2f, bonnet: 1.9f, paint, k.Chrome);
        k.Stacks(f: 3.55f, height: 2.8f, twin: true);
        k.FuelTanks(f: 4.9f, length: 1.4f);
        k.Box("FifthWheel", V(1.6f, 0.12f, 1.2f), 0, k.Deck + 0.06f, 2.7f, k.Steel);
        k.SolidBox("Gooseneck", V(2.5f, 0.55f, 2.2f), 0, k.Deck + 0.475f, 1.9f, trailer);
        k.SolidBox("Well", V(2.6f, 0.3f, 5.6f), 0, k.Deck - 0.15f, -2.0f, trailer);
        k.Box("WarningStripeLeft", V(0.06f, 0.2f, 5.6f), -1.31f, k.Deck - 0.1f, -2.0f, paint);
        k.Box("WarningStripeRight", V(0.06f, 0.2f, 5.6f), 1.31f, k.Deck - 0.1f, -2.0f, paint);
        k.SolidBox("RearDeck", V(2.6f, 0.5f, 3.2f), 0, k.Deck + 0.25f, -6.4f, trailer);
        // Rub rails along the well keep a machine from walking off the side.
        foreach (float side in new[] { -1f, 1f })
            k.SolidBox("WellRail", V(0.1f, 0.3f, 5.6f), side * 1.25f, k.Deck + 0.15f, -2.0f, k.Steel);
        foreach (float x in new[] { -0.8f, 0.8f })
            k.Box("Ramp", V(0.7f, 1.3f, 0.12f), x, k.Deck + 0.5f + 0.65f, -7.9f, paint);
        // Wide-load beacons on the cab roof and a striped board across the folded ramps, for the cars behind.
        foreach (float x in new[] { -0.75f, 0.75f })
            k.Beacon(x, k.Belly + 0.15f + 2.2f, 4.0f);
        k.Box("WideLoadBoard", V(2.3f, 0.4f, 0.04f), 0, k.Deck + 1.75f, -7.98f, paint);
        for (int i = 0; i < 4; i++)
            k.Box("WideLoadStripe", V(0.25f, 0.4f, 0.02f), -0.86f + i * 0.575f, k.Deck + 1.75f, -8.01f, trailer);
    }

    // Red bonneted lorry with a painted crown over the cab and a high wooden bed with coloured panels.
    private static void IndianLorry(TruckKit k)
    {
        var paint = k.Paint("Paint", new Color(0.85f, 0.12f, 0.1f));
        var yellow = k.Paint("Yellow", new Color(1f, 0.8f, 0.1f));
        var green = k.Paint("Green", new Color(0.1f, 0.6f, 0.25f));
        var blue = k.Paint("Blue", new Color(0.15f, 0.35f, 0.85f));
        var wood = k.Paint("Wood", new Color(0.55f, 0.33f, 0.15f));
        k.Frame(blue);
        k.Wheels(0.35f);
        k.Fenders(k.Steel);
        k.Cab(front: k.Nose, length: 1.8f, height: 2.0f, bonnet: 0.9f, paint, yellow, solidRoof: true);
        k.Box("CrownBoard", V(2.3f, 0.55f, 0.14f), 0, 2.02f, 2.85f, yellow);
        k.Box("CrownStripe", V(2.1f, 0.16f, 0.04f), 0, 2.0f, 2.94f, green);
        foreach (float x in new[] { -0.9f, 0f, 0.9f })
            k.Sphere("CrownKnob", V(0.22f, 0.22f, 0.22f), x, 2.38f, 2.85f, paint);
        k.FuelTanks(f: 0.3f, length: 1.0f);
        float floor = 0.57f;
        k.SolidBox("BedFloor", V(2.45f, 0.12f, 4.7f), 0, floor - 0.06f, -1.35f, wood);
        foreach (float side in new[] { -1f, 1f })
        {
            k.SolidBox("BedSide", V(0.1f, 1.1f, 4.7f), side * 1.18f, floor + 0.55f, -1.35f, wood);
            var colours = new[] { green, yellow, blue };
            for (int i = 0; i < 3; i++)
                k.Box("Panel", V(0.03f, 0.7f, 1.35f), side * 1.245f, floor + 0.55f, 0.2f - i * 1.55f, colours[i]);
            k.Box("TopRail", V(0.14f, 0.1f, 4.7f), side * 1.18f, floor + 1.15f, -1.35f, yellow);
        }
        // The front board stands above the cab roof, as the load is piled above the sides; a rail across the
        // back keeps the top tier in when pulling away, and the low sides let a reckless corner throw it.
        k.SolidBox("BedFront", V(2.45f, 1.9f, 0.1f), 0, floor + 0.95f, 1.0f, wood);
        k.HeadRack(floor, front: 1.05f, width: 2.45f, boardTop: 1.9f, postFoot: 1.2f, wood, yellow);
        k.SolidBox("Tailgate", V(2.45f, 1.1f, 0.1f), 0, floor + 0.55f, -3.7f, wood);
        foreach (float side in new[] { -1f, 1f })
            k.Box("TailPost", V(0.08f, 0.8f, 0.08f), side * 1.18f, floor + 1.5f, -3.7f, yellow);
        k.SolidBox("TailRail", V(2.45f, 0.12f, 0.1f), 0, floor + 1.6f, -3.7f, yellow);
        k.Box("TailgatePaint", V(1.8f, 0.5f, 0.03f), 0, floor + 0.6f, -3.77f, green);
        k.Box("TailgateStripe", V(2.3f, 0.1f, 0.03f), 0, floor + 0.98f, -3.77f, paint);
        // Coloured tassels hang along both top rails, and a rolled tarpaulin rides on the bed's front board.
        var tassels = new[] { paint, yellow, green, blue };
        foreach (float side in new[] { -1f, 1f })
            for (int i = 0; i < 8; i++)
                k.Box("Tassel", V(0.04f, 0.25f, 0.06f), side * 1.27f, floor + 1.05f, 0.75f - i * 0.6f, tassels[i % tassels.Length]);
        k.Cylinder("TarpRoll", 0.35f, 2.3f, Axis.X, 0, floor + 1.5f + 0.175f, 1.0f, k.Paint("Tarp", new Color(0.2f, 0.45f, 0.65f)));
    }

    // Blue cab-over tractor with a roof fairing and a long grey open flatbed with a headboard.
    private static void FlatbedSemi(TruckKit k)
    {
        var paint = k.Paint("Paint", new Color(0.1f, 0.3f, 0.75f));
        var deck = k.Paint("Deck", new Color(0.45f, 0.45f, 0.47f));
        k.Frame(k.Chrome);
        k.Wheels(0.4f);
        k.Fenders(k.Steel);
        k.Cab(front: k.Nose, length: 2.5f, height: 2.6f, bonnet: 0f, paint, k.Paint("White", Color.White));
        foreach (float side in new[] { -1f, 1f })
            k.Box("Stripe", V(0.03f, 0.2f, 2.3f), side * 1.235f, 0.6f, 6.5f, k.Paint("White", Color.White));
        k.Box("Fairing", V(2.3f, 0.5f, 1.2f), 0, 2.55f, 5.9f, paint);
        k.Stacks(f: 5.1f, height: 2.7f, twin: true);
        k.FuelTanks(f: 4.4f, length: 1.4f);
        k.Box("FifthWheel", V(1.6f, 0.1f, 1.2f), 0, k.Deck, 2.3f, k.Steel);
        k.SolidBox("Flatbed", V(2.55f, 0.3f, 10.2f), 0, 0.6f, -2.65f, deck);
        k.SolidBox("Headboard", V(2.55f, 1.2f, 0.12f), 0, 0.75f + 0.6f, 2.35f, deck);
        k.Box("HeadboardFrame", V(2.55f, 0.12f, 0.16f), 0, 0.75f + 1.2f, 2.35f, paint);
        foreach (float side in new[] { -1f, 1f })
        {
            for (int i = 0; i < 6; i++)
            {
                // The stakes stand inside the deck's edge: one poking out catches a lamp post the side brushes
                // and holds the truck there, and a container's width leaves them 4 cm.
                k.Box("StakePocket", V(0.06f, 0.22f, 0.18f), side * 1.24f, 0.55f, 1.6f - i * 1.8f, k.Steel);
                k.SolidBox("Stake", V(0.04f, 1.1f, 0.1f), side * 1.245f, 0.75f + 0.55f, 1.6f - i * 1.8f, paint);
            }
            k.Box("LandingLeg", V(0.15f, 0.8f, 0.15f), side * 0.9f, 0.05f, 0.5f, k.Steel);
        }
        // Strap winches under the deck edge, a rolled tarp over the headboard, a lamp bar on the fairing and a red
        // marker board across the deck's tail.
        foreach (float side in new[] { -1f, 1f })
            for (int i = 0; i < 5; i++)
                k.Box("StrapWinch", V(0.12f, 0.18f, 0.3f), side * 1.33f, 0.5f, 0.7f - i * 1.8f, k.Chrome);
        k.Cylinder("TarpRoll", 0.3f, 2.4f, Axis.X, 0, 0.75f + 1.26f + 0.15f, 2.35f, k.Paint("Tarp", new Color(0.85f, 0.7f, 0.15f)));
        k.Box("LampBar", V(1.6f, 0.12f, 0.2f), 0, 2.86f, 6.3f, k.Lamp);
        k.Box("TailMarker", V(2.4f, 0.2f, 0.04f), 0, 0.55f, -7.77f, k.TailLamp);
    }

    // Green long-nose tractor with chrome stacks, a headache rack and log bolsters with stakes.
    private static void LogHauler(TruckKit k)
    {
        var paint = k.Paint("Paint", new Color(0.1f, 0.45f, 0.2f));
        k.Frame(k.Chrome);
        k.Wheels(0.42f);
        k.Fenders(k.Steel);
        k.Cab(front: k.Nose, length: 2.3f, height: 2.3f, bonnet: 2.2f, paint, k.Chrome);
        k.Stacks(f: 1.88f, height: 2.9f, twin: true);
        k.FuelTanks(f: 3.3f, length: 1.6f);
        k.SolidBox("Rack", V(2.4f, 1.9f, 0.1f), 0, k.Deck + 0.95f, 1.7f, k.Steel);
        foreach (float y in new[] { 0.5f, 1.1f, 1.7f })
            k.Box("RackBar", V(2.45f, 0.1f, 0.14f), 0, k.Deck + y, 1.72f, k.Chrome);
        foreach (float f in new[] { 0.9f, -2.2f, -5.3f })
        {
            k.SolidBox("Bolster", V(2.6f, 0.3f, 0.35f), 0, k.Deck + 0.15f, f, k.Steel);
            foreach (float side in new[] { -1f, 1f })
                k.SolidBox("Stake", V(0.14f, 1.6f, 0.14f), side * 1.23f, 0.8f + 0.8f, f, paint);
        }
        // Chrome air horns on the cab roof, marker lamps on the rack and a red flag on the last stake for the overhang.
        foreach (float x in new[] { -0.4f, 0.4f })
            k.Cylinder("AirHorn", 0.14f, 0.7f, Axis.Z, x, -0.35f + 2.3f + 0.07f, 3.0f, k.Chrome);
        foreach (float x in new[] { -1.0f, 1.0f })
            k.Box("RackLamp", V(0.2f, 0.15f, 0.12f), x, k.Deck + 1.9f + 0.075f, 1.7f, k.Paint("Amber", new Color(1f, 0.55f, 0.05f)));
        k.Box("OverhangFlag", V(0.04f, 0.35f, 0.45f), 1.32f, 2.2f, -5.3f - 0.22f, k.TailLamp);
    }

    // Sand-coloured cab-over with big off-road tyres, a drop-side bed under bare canvas bows and a spare wheel.
    private static void Carrier6x6(TruckKit k)
    {
        var paint = k.Paint("Paint", new Color(0.76f, 0.66f, 0.45f));
        var dark = k.Paint("Dark", new Color(0.3f, 0.28f, 0.22f));
        k.Frame(dark);
        k.Wheels(0.5f);
        k.Fenders(paint);
        k.Cab(front: k.Nose, length: 2.2f, height: 2.3f, bonnet: 0f, paint, dark, solidRoof: true);
        k.Cylinder("RoofHatch", 0.6f, 0.15f, Axis.Y, 0.4f, 1.98f, 3.4f, dark);
        k.Box("Winch", V(1.0f, 0.35f, 0.3f), 0, -0.3f, 4.75f, dark);
        k.Cylinder("SpareWheel", 1.2f, 0.4f, Axis.Z, 0, 1.3f, 2.2f, k.Tyre);
        k.Stacks(f: 2.3f, height: 2.4f, twin: false);
        k.FuelTanks(f: 0.8f, length: 1.8f);
        float floor = 0.7f;
        k.SolidBox("BedFloor", V(2.55f, 0.15f, 6.5f), 0, floor - 0.075f, -1.35f, paint);
        foreach (float side in new[] { -1f, 1f })
            k.SolidBox("DropSide", V(0.1f, 0.9f, 6.5f), side * 1.23f, floor + 0.45f, -1.35f, paint);
        k.SolidBox("BedFront", V(2.55f, 1.9f, 0.1f), 0, floor + 0.95f, 1.85f, paint);
        k.HeadRack(floor, front: 1.9f, width: 2.55f, boardTop: 1.9f, postFoot: 0.9f, paint, dark);
        k.SolidBox("Tailgate", V(2.55f, 0.9f, 0.1f), 0, floor + 0.45f, -4.55f, paint);
        // A rail across the rear bow keeps a tier stacked above the tailgate from sliding out at the back;
        // the drop sides stay low, so only the corners a driver overdoes throw it.
        k.SolidBox("TailRail", V(2.48f, 0.12f, 0.1f), 0, floor + 1.45f, -4.4f, dark);
        foreach (float f in new[] { 1.2f, -0.7f, -2.6f, -4.3f })
        {
            foreach (float side in new[] { -1f, 1f })
                k.Box("BowPost", V(0.08f, 1.4f, 0.08f), side * 1.2f, floor + 0.6f + 0.7f, f, dark);
            k.Box("BowTop", V(2.48f, 0.08f, 0.08f), 0, floor + 2.0f, f, dark);
        }
        // A raised air intake up the cab's right side and jerry cans strapped outside the drop-sides.
        k.Cylinder("Snorkel", 0.16f, 2.1f, Axis.Y, 1.31f, 1.05f - 0.15f, 3.9f, dark);
        k.Box("SnorkelHead", V(0.22f, 0.18f, 0.3f), 1.31f, 1.95f + 0.09f - 0.15f, 3.95f, dark);
        var can = k.Paint("JerryCan", new Color(0.25f, 0.32f, 0.18f));
        foreach (float side in new[] { -1f, 1f })
            foreach (float f in new[] { -3.6f, -4.0f })
                k.Box("JerryCan", V(0.16f, 0.45f, 0.35f), side * 1.36f, floor + 0.45f, f, can);
    }

    // White cab-over with a red stripe pulling a skeletal trailer whose cradles carry the tank.
    private static void Tanker(TruckKit k)
    {
        var paint = k.Paint("Paint", new Color(0.93f, 0.93f, 0.93f));
        var red = k.Paint("Red", new Color(0.8f, 0.1f, 0.1f));
        k.Frame(k.Chrome);
        k.Wheels(0.4f);
        k.Fenders(k.Steel);
        k.Cab(front: k.Nose, length: 2.3f, height: 2.5f, bonnet: 0f, paint, red);
        foreach (float side in new[] { -1f, 1f })
            k.Box("Stripe", V(0.03f, 0.25f, 2.2f), side * 1.215f, 0.5f, 5.85f, red);
        k.Box("Fairing", V(2.2f, 0.4f, 1.0f), 0, 2.45f, 5.6f, paint);
        k.Stacks(f: 4.55f, height: 2.6f, twin: true);
        k.FuelTanks(f: 4.0f, length: 1.4f);
        k.Box("FifthWheel", V(1.6f, 0.1f, 1.2f), 0, k.Deck, 1.8f, k.Steel);
        foreach (float x in new[] { -0.6f, 0.6f })
            k.SolidBox("Beam", V(0.25f, 0.3f, 9.4f), x, 0.6f, -2.3f, k.Steel);
        // A bulkhead behind the cab and a stop at the tail hold the tank along the trailer.
        k.SolidBox("Headboard", V(2.4f, 2.25f, 0.12f), 0, 0.75f + 1.125f, 2.35f, k.Steel);
        k.SolidBox("RearStop", V(2.4f, 0.75f, 0.12f), 0, 0.75f + 0.375f, -6.85f, k.Steel);
        foreach (float f in new[] { 1.6f, -2.2f, -6.0f })
        {
            k.SolidBox("Cradle", V(2.4f, 0.25f, 0.5f), 0, 0.875f, f, k.Steel);
            foreach (float side in new[] { -1f, 1f })
                k.SolidBox("CradleLip", V(0.1f, 0.35f, 0.5f), side * 1.2f, 1.175f, f, red);
        }
        // A ladder up the tank's back, a hazard placard on the rear stop and hose tubes along the beams.
        k.Ladder(-0.3f, 0.75f, 2.65f, -6.94f);
        k.Box("HazardPlacard", V(0.5f, 0.35f, 0.03f), 0.75f, 1.125f, -6.925f, k.Paint("Placard", new Color(1f, 0.45f, 0.05f)));
        foreach (float side in new[] { -1f, 1f })
            k.Cylinder("HoseTube", 0.18f, 4f, Axis.Z, side * 0.815f, 0.55f, -3.0f, k.Chrome);
    }

    // Orange cab-over dump truck on huge tyres with a grey tipper body whose canopy shelters the cab.
    private static void DumpTruck(TruckKit k)
    {
        var paint = k.Paint("Paint", new Color(1f, 0.5f, 0f));
        var tipper = k.Paint("Tipper", new Color(0.36f, 0.36f, 0.38f));
        k.Frame(k.Steel);
        k.Wheels(0.6f);
        k.Fenders(paint);
        k.Cab(front: k.Nose, length: 2.0f, height: 2.2f, bonnet: 0f, paint, k.Steel);
        k.Stacks(f: 2.65f, height: 2.3f, twin: false);
        k.FuelTanks(f: 0.65f, length: 1.9f);
        float floor = 0.8f;
        k.SolidBox("TipperFloor", V(3.1f, 0.2f, 7.3f), 0, floor - 0.1f, -1.15f, tipper);
        foreach (float side in new[] { -1f, 1f })
        {
            k.SolidBox("TipperSide", V(0.15f, 1.4f, 7.3f), side * 1.52f, floor + 0.7f, -1.15f, tipper);
            for (int i = 0; i < 4; i++)
                k.Box("Rib", V(0.08f, 1.4f, 0.16f), side * 1.63f, floor + 0.7f, 1.6f - i * 1.9f, paint);
        }
        k.SolidBox("TipperFront", V(3.2f, 1.8f, 0.15f), 0, floor + 0.9f, 2.45f, tipper);
        k.Box("Canopy", V(3.2f, 0.12f, 2.3f), 0, floor + 1.8f, 3.6f, tipper);
        k.SolidBox("Tailgate", V(3.1f, 1.2f, 0.15f), 0, floor + 0.6f, -4.75f, tipper);
        // Orange edging along the tipper's top, a beacon on the canopy and a black and orange band across the tailgate.
        foreach (float side in new[] { -1f, 1f })
            k.Box("TopRim", V(0.22f, 0.12f, 7.3f), side * 1.52f, floor + 1.4f + 0.06f, -1.15f, paint);
        k.Beacon(-1.2f, floor + 1.86f, 3.0f);
        var black = k.Paint("Black", new Color(0.05f, 0.05f, 0.05f));
        for (int i = 0; i < 8; i++)
            k.Box("TailgateBand", V(0.375f, 0.3f, 0.03f), -1.3125f + i * 0.375f, floor + 0.3f, -4.84f, i % 2 == 0 ? paint : black);
    }
}
