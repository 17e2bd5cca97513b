/*
 * Holds each truck as driving figures, cargo names, a cargo bay, a close and a far camera pair,
 * and a delegate that adds the body parts to a kit. The designs are made once into a shared list,
 * from which For picks; a delegate runs only when TruckBuilder passes it a kit, before the cargo
 * is built for the same bay. Parts take a full size, then a centre as side, height and forward
 * position from the origin, front positive. Bay and body repeat the same measurements as separate
 * numbers, so a changed bed needs both edited.
 */
using System.Numerics;
using Vantrel.Engine.Core;
using Vantrel.Game.State;
using Vantrel.Vehicles;

namespace Vantrel.Game.Content;

/// <summary>
/// The seven trucks of the game. Each origin sits at the centre of the chassis box, whose bottom is at
/// the wheel centres; the cargo bay floor is the top of a collider, so loose cargo rests on it.
/// </summary>
internal static class TruckDesigns
{
    /// <summary>
    /// Filled when the class is initialised, at which point the body delegates are stored but not
    /// run. A new truck needs an entry here besides its own method, or For will not find it.
    /// </summary>
    public static readonly IReadOnlyList<TruckDesign> All =
    [
        HeavyMachineryLowboy(),
        IndianLorry(),
        FlatbedSemi(),
        LogHauler(),
        Carrier6x6(),
        Tanker(),
        DumpTruck(),
    ];

    public static TruckDesign For(ThisLevelTruck truck)
    {
        // The first match wins, so a second design for the same truck would never be returned from
        // here.
        foreach (var d in All)
            if (d.Truck == truck) return d;
        // Reached when a value of the enum has no design in the list. Throwing means the caller
        // never has to check for null.
        throw new ArgumentOutOfRangeException(nameof(truck), truck, "no such truck");
    }

    /// <summary>
    /// Full extents across, up and along the truck, so half of each lies on either side of the
    /// part's centre: a length of 5.6 centred at -2.0 runs from -4.8 to 0.8.
    /// </summary>
    private static Vector3 V(float x, float y, float z) => new(x, y, z);

    // Yellow bonneted tractor pulling a black low-bed trailer with a drop well and folded ramps.
    private static TruckDesign HeavyMachineryLowboy() => new(
        ThisLevelTruck.SemiTruckForHeavyMachinery,
        new VehicleSpec
        {
            Name = nameof(ThisLevelTruck.SemiTruckForHeavyMachinery),
            Mass = 9000f, Width = 2.6f, Height = 0.7f, Length = 16f,
            Axles = [6.5f, 3.3f, 2.1f, -5.3f, -6.5f], WheelRadius = 0.5f, TrackWidth = 2.1f,
            EngineTorque = 2600f, MaxSpeedKmh = 80f, GearRatios = [6.5f, 4.2f, 2.8f, 1.9f, 1.35f, 1.0f, 0.8f],
            BrakeTorque = 14000f, MaxSteerAngle = 32f,
        },
        ["Excavator", "Bulldozer", "RoadRoller"],
        new CargoBay(Front: -2.0f, Floor: 0.35f, Length: 5.6f, Width: 2.6f),
        (16f, 6f), (24f, 8f),
        k =>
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
            // Runs from 0.65 to 3.15 forward with its underside 0.2 m over the deck. That carries
            // it above the fifth wheel plate, whose top is at 0.12 m, and back over the front end
            // of the well.
            k.SolidBox("Gooseneck", V(2.5f, 0.55f, 2.2f), 0, k.Deck + 0.475f, 1.9f, trailer);
            // Centred 0.15 m below the deck and 0.3 m thick, so its top is level with the deck.
            // The bay's floor of 0.35 relies on that: it is half the 0.7 m chassis height. Length,
            // width and centre also match the bay.
            k.SolidBox("Well", V(2.6f, 0.3f, 5.6f), 0, k.Deck - 0.15f, -2.0f, trailer);
            // Centred 0.01 m beyond the well's side at 1.3, so 0.04 m of the stripe stands out and
            // its face does not coincide with the well's.
            k.Box("WarningStripeLeft", V(0.06f, 0.2f, 5.6f), -1.31f, k.Deck - 0.1f, -2.0f, paint);
            k.Box("WarningStripeRight", V(0.06f, 0.2f, 5.6f), 1.31f, k.Deck - 0.1f, -2.0f, paint);
            // Runs from -8.0 to -4.8, starting exactly where the well ends, and rises 0.5 m above
            // it as a step behind the load.
            k.SolidBox("RearDeck", V(2.6f, 0.5f, 3.2f), 0, k.Deck + 0.25f, -6.4f, trailer);
            // Each ramp stands upright on the rear deck: 0.5 is the deck's thickness and 0.65 half
            // the ramp's height. Raising the rear deck means changing the 0.5 too.
            foreach (float x in new[] { -0.8f, 0.8f })
                k.Box("Ramp", V(0.7f, 1.3f, 0.12f), x, k.Deck + 0.5f + 0.65f, -7.9f, paint);
        });

    // Red bonneted lorry with a painted crown over the cab and a high wooden bed with coloured panels.
    private static TruckDesign IndianLorry() => new(
        ThisLevelTruck.IndianTruck,
        new VehicleSpec
        {
            Name = nameof(ThisLevelTruck.IndianTruck),
            Mass = 5200f, Width = 2.45f, Height = 0.9f, Length = 7.6f,
            Axles = [2.6f, -2.1f], WheelRadius = 0.5f, TrackWidth = 2.0f,
            EngineTorque = 1400f, MaxSpeedKmh = 85f, GearRatios = [5.0f, 3.1f, 2.0f, 1.4f, 1.0f],
            BrakeTorque = 8000f, MaxSteerAngle = 38f,
        },
        ["Sacks", "FruitCrates", "Watermelons", "HayBales"],
        new CargoBay(Front: -1.35f, Floor: 0.57f, Length: 4.5f, Width: 2.2f),
        (10f, 4.5f), (14f, 6f),
        k =>
        {
            var paint = k.Paint("Paint", new Color(0.85f, 0.12f, 0.1f));
            var yellow = k.Paint("Yellow", new Color(1f, 0.8f, 0.1f));
            var green = k.Paint("Green", new Color(0.1f, 0.6f, 0.25f));
            var blue = k.Paint("Blue", new Color(0.15f, 0.35f, 0.85f));
            var wood = k.Paint("Wood", new Color(0.55f, 0.33f, 0.15f));
            k.Frame(blue);
            k.Wheels(0.35f);
            k.Fenders(k.Steel);
            k.Cab(front: k.Nose, length: 1.8f, height: 2.0f, bonnet: 0.9f, paint, yellow);
            // The board's front face is at 2.85 + 0.07 = 2.92, where the stripe's back face
            // begins, and its top is near 2.3, so the knobs, 0.11 m in radius at 2.38, sink
            // slightly into it.
            k.Box("CrownBoard", V(2.3f, 0.55f, 0.14f), 0, 2.02f, 2.85f, yellow);
            k.Box("CrownStripe", V(2.1f, 0.16f, 0.04f), 0, 2.0f, 2.94f, green);
            foreach (float x in new[] { -0.9f, 0f, 0.9f })
                k.Sphere("CrownKnob", V(0.22f, 0.22f, 0.22f), x, 2.38f, 2.85f, paint);
            k.FuelTanks(f: 0.3f, length: 1.0f);
            // The same height as the bay's Floor above. The bed parts are measured from this one
            // and the cargo from the other, so they must change together.
            float floor = 0.57f;
            k.SolidBox("BedFloor", V(2.45f, 0.12f, 4.7f), 0, floor - 0.06f, -1.35f, wood);
            foreach (float side in new[] { -1f, 1f })
            {
                // Stands on the bed floor, as half its height is 0.55. The inner faces are at 1.13
                // either side, leaving 2.26 m for a bay 2.2 m wide.
                k.SolidBox("BedSide", V(0.1f, 1.1f, 4.7f), side * 1.18f, floor + 0.55f, -1.35f, wood);
                var colours = new[] { green, yellow, blue };
                // Centres fall at 0.2, -1.35 and -2.9, so the middle panel sits at the middle of
                // the bed and 0.2 m of wood shows between neighbours. The offset of 1.245 lays
                // each panel's back on the side's outer face at 1.23.
                for (int i = 0; i < 3; i++)
                    k.Box("Panel", V(0.03f, 0.7f, 1.35f), side * 1.245f, floor + 0.55f, 0.2f - i * 1.55f, colours[i]);
                k.Box("TopRail", V(0.14f, 0.1f, 4.7f), side * 1.18f, floor + 1.15f, -1.35f, yellow);
            }
            // This board and the tailgate are centred on the ends of the bed floor, 1.0 and -3.7.
            // Their inner faces at 0.95 and -3.65 leave 0.05 m at each end of the 4.5 m bay.
            k.SolidBox("BedFront", V(2.45f, 1.5f, 0.1f), 0, floor + 0.75f, 1.0f, wood);
            k.SolidBox("Tailgate", V(2.45f, 1.1f, 0.1f), 0, floor + 0.55f, -3.7f, wood);
            k.Box("TailgatePaint", V(1.8f, 0.5f, 0.03f), 0, floor + 0.6f, -3.77f, green);
        });

    // Blue cab-over tractor with a roof fairing and a long grey open flatbed with a headboard.
    private static TruckDesign FlatbedSemi() => new(
        ThisLevelTruck.SemiTruckCarrierTruckOpen,
        new VehicleSpec
        {
            Name = nameof(ThisLevelTruck.SemiTruckCarrierTruckOpen),
            Mass = 8000f, Width = 2.55f, Height = 0.9f, Length = 15.5f,
            Axles = [6.2f, 2.9f, 1.7f, -5.0f, -6.2f], WheelRadius = 0.52f, TrackWidth = 2.05f,
            EngineTorque = 2400f, MaxSpeedKmh = 90f, GearRatios = [6.0f, 4.0f, 2.7f, 1.9f, 1.35f, 1.0f, 0.8f],
            BrakeTorque = 13000f, MaxSteerAngle = 33f,
        },
        ["Container", "SteelPipes", "Bricks"],
        new CargoBay(Front: -2.65f, Floor: 0.75f, Length: 9.8f, Width: 2.5f),
        (16f, 6f), (24f, 8f),
        k =>
        {
            var paint = k.Paint("Paint", new Color(0.1f, 0.3f, 0.75f));
            var deck = k.Paint("Deck", new Color(0.45f, 0.45f, 0.47f));
            k.Frame(k.Chrome);
            k.Wheels(0.4f);
            k.Fenders(k.Steel);
            // A bonnet of 0 belongs to the cab-over trucks; the bonneted ones pass between 0.9 and
            // 2.2.
            k.Cab(front: k.Nose, length: 2.5f, height: 2.6f, bonnet: 0f, paint, k.Paint("White", Color.White));
            foreach (float side in new[] { -1f, 1f })
                k.Box("Stripe", V(0.03f, 0.2f, 2.3f), side * 1.235f, 0.6f, 6.5f, k.Paint("White", Color.White));
            k.Box("Fairing", V(2.3f, 0.5f, 1.2f), 0, 2.55f, 5.9f, paint);
            k.Stacks(f: 5.1f, height: 2.7f, twin: true);
            k.FuelTanks(f: 4.4f, length: 1.4f);
            k.Box("FifthWheel", V(1.6f, 0.1f, 1.2f), 0, k.Deck, 2.3f, k.Steel);
            // Fills the height from 0.45, the top of the 0.9 m chassis box, to 0.75, the bay's
            // floor. It runs from -7.75, level with the chassis tail, to 2.45.
            k.SolidBox("Flatbed", V(2.55f, 0.3f, 10.2f), 0, 0.6f, -2.65f, deck);
            // Stands on the bed: 0.75 is the floor and 0.6 half the board's height. Its rear face
            // at 2.29 is just ahead of the bay, which ends at 2.25 when measured about the bed's
            // centre.
            k.SolidBox("Headboard", V(2.55f, 1.2f, 0.12f), 0, 0.75f + 0.6f, 2.35f, deck);
            k.Box("HeadboardFrame", V(2.55f, 0.12f, 0.16f), 0, 0.75f + 1.2f, 2.35f, paint);
            foreach (float side in new[] { -1f, 1f })
            {
                // Six pockets, 1.8 m apart, from 1.6 back to -7.4, which keeps the last one on the
                // bed.
                for (int i = 0; i < 6; i++)
                    k.Box("StakePocket", V(0.06f, 0.22f, 0.18f), side * 1.29f, 0.55f, 1.6f - i * 1.8f, k.Steel);
                // The leg's top meets the bed's underside at 0.45 and its foot is at -0.35. With
                // wheel centres at -0.45 and a radius of 0.52 the ground is at -0.97, so the leg
                // hangs about 0.6 m clear.
                k.Box("LandingLeg", V(0.15f, 0.8f, 0.15f), side * 0.9f, 0.05f, 0.5f, k.Steel);
            }
        });

    // Green long-nose tractor with chrome stacks, a headache rack and log bolsters with stakes.
    private static TruckDesign LogHauler() => new(
        ThisLevelTruck.SuperHeavyLogHauler,
        new VehicleSpec
        {
            Name = nameof(ThisLevelTruck.SuperHeavyLogHauler),
            Mass = 10000f, Width = 2.6f, Height = 1.0f, Length = 13f,
            Axles = [5.0f, 1.6f, 0.3f, -3.8f, -5.1f], WheelRadius = 0.6f, TrackWidth = 2.1f,
            EngineTorque = 3200f, MaxSpeedKmh = 75f, GearRatios = [7.0f, 4.6f, 3.0f, 2.0f, 1.4f, 1.0f, 0.8f],
            BrakeTorque = 16000f, MaxSteerAngle = 30f,
        },
        ["Logs", "GiantLogs", "TimberPlanks"],
        new CargoBay(Front: -2.2f, Floor: 0.8f, Length: 7.4f, Width: 2.3f),
        (14f, 6f), (20f, 8f),
        k =>
        {
            var paint = k.Paint("Paint", new Color(0.1f, 0.45f, 0.2f));
            k.Frame(k.Chrome);
            k.Wheels(0.42f);
            k.Fenders(k.Steel);
            k.Cab(front: k.Nose, length: 2.3f, height: 2.3f, bonnet: 2.2f, paint, k.Chrome);
            k.Stacks(f: 1.88f, height: 2.9f, twin: true);
            k.FuelTanks(f: 3.3f, length: 1.6f);
            k.SolidBox("Rack", V(2.4f, 1.9f, 0.1f), 0, k.Deck + 0.95f, 1.7f, k.Steel);
            // The bars share the rack's rear face at 1.65 and, being 0.04 m thicker, stand out in
            // front of it.
            foreach (float y in new[] { 0.5f, 1.1f, 1.7f })
                k.Box("RackBar", V(2.45f, 0.1f, 0.14f), 0, k.Deck + y, 1.72f, k.Chrome);
            // The middle bolster is at the bay's centre and the others 3.1 m either side. A load
            // filling the 7.4 m bay, from -5.9 to 1.5, therefore reaches 0.6 m past the outer
            // ones.
            foreach (float f in new[] { 0.9f, -2.2f, -5.3f })
            {
                // The top is 0.3 m over the deck and has to come out at the bay's floor of 0.8,
                // which it does for a deck at 0.5, half the chassis height. The stakes start from
                // a fixed 0.8, so a new chassis height means checking both.
                k.SolidBox("Bolster", V(2.6f, 0.3f, 0.35f), 0, k.Deck + 0.15f, f, k.Steel);
                // Inner faces at 1.16 either side leave 2.32 m between the stakes, only 0.02 m
                // more than the bay's width.
                foreach (float side in new[] { -1f, 1f })
                    k.SolidBox("Stake", V(0.14f, 1.6f, 0.14f), side * 1.23f, 0.8f + 0.8f, f, paint);
            }
        });

    // Sand-coloured cab-over with big off-road tyres, a drop-side bed under bare canvas bows and a spare wheel.
    private static TruckDesign Carrier6x6() => new(
        ThisLevelTruck.HeavyCarrierTruck6x6,
        new VehicleSpec
        {
            Name = nameof(ThisLevelTruck.HeavyCarrierTruck6x6),
            Mass = 8500f, Width = 2.55f, Height = 1.1f, Length = 9.2f,
            Axles = [3.2f, -1.5f, -2.9f], WheelRadius = 0.65f, TrackWidth = 2.05f,
            EngineTorque = 2800f, MaxSpeedKmh = 80f, GearRatios = [6.5f, 4.0f, 2.6f, 1.7f, 1.2f, 0.9f],
            BrakeTorque = 13000f, MaxSteerAngle = 34f,
        },
        ["WoodenCrates", "OilBarrels", "Generator"],
        new CargoBay(Front: -1.35f, Floor: 0.7f, Length: 6.2f, Width: 2.3f),
        (12f, 5.5f), (17f, 7f),
        k =>
        {
            var paint = k.Paint("Paint", new Color(0.76f, 0.66f, 0.45f));
            var dark = k.Paint("Dark", new Color(0.3f, 0.28f, 0.22f));
            k.Frame(dark);
            k.Wheels(0.5f);
            k.Fenders(paint);
            k.Cab(front: k.Nose, length: 2.2f, height: 2.3f, bonnet: 0f, paint, dark);
            k.Cylinder("RoofHatch", 0.6f, 0.15f, Axis.Y, 0.4f, 1.98f, 3.4f, dark);
            k.Box("Winch", V(1.0f, 0.35f, 0.3f), 0, -0.3f, 4.75f, dark);
            // Lies across the truck behind the cab: 0.4 m thick about 2.2, it starts at 2.0, just
            // ahead of the bed front's face at 1.9.
            k.Cylinder("SpareWheel", 1.2f, 0.4f, Axis.Z, 0, 1.3f, 2.2f, k.Tyre);
            k.Stacks(f: 2.3f, height: 2.4f, twin: false);
            k.FuelTanks(f: 0.8f, length: 1.8f);
            // Repeats the bay's Floor, and the bed and its bows are all measured from it. The
            // floor board below it is 0.15 m thick, so its underside meets the top of the 1.1 m
            // chassis box at 0.55.
            float floor = 0.7f;
            k.SolidBox("BedFloor", V(2.55f, 0.15f, 6.5f), 0, floor - 0.075f, -1.35f, paint);
            foreach (float side in new[] { -1f, 1f })
                k.SolidBox("DropSide", V(0.1f, 0.6f, 6.5f), side * 1.23f, floor + 0.3f, -1.35f, paint);
            k.SolidBox("BedFront", V(2.55f, 0.9f, 0.1f), 0, floor + 0.45f, 1.85f, paint);
            k.SolidBox("Tailgate", V(2.55f, 0.6f, 0.1f), 0, floor + 0.3f, -4.55f, paint);
            foreach (float f in new[] { 1.2f, -0.7f, -2.6f, -4.3f })
            {
                // The posts stand on the drop sides: 0.6 is the height of a side and 0.7 half a
                // post, so they end 2.0 m above the floor, where the top bar is centred.
                foreach (float side in new[] { -1f, 1f })
                    k.Box("BowPost", V(0.08f, 1.4f, 0.08f), side * 1.2f, floor + 0.6f + 0.7f, f, dark);
                // 2.48 m is the distance between the posts' outer faces, 1.24 on each side, so the
                // bar covers both ends without overhanging.
                k.Box("BowTop", V(2.48f, 0.08f, 0.08f), 0, floor + 2.0f, f, dark);
            }
        });

    // White cab-over with a red stripe pulling a skeletal trailer whose cradles carry the tank.
    private static TruckDesign Tanker() => new(
        ThisLevelTruck.TankerTruck,
        new VehicleSpec
        {
            Name = nameof(ThisLevelTruck.TankerTruck),
            Mass = 7500f, Width = 2.5f, Height = 0.9f, Length = 14f,
            Axles = [5.6f, 2.4f, 1.2f, -4.4f, -5.6f], WheelRadius = 0.52f, TrackWidth = 2.05f,
            EngineTorque = 2300f, MaxSpeedKmh = 85f, GearRatios = [6.0f, 4.0f, 2.7f, 1.9f, 1.35f, 1.0f, 0.8f],
            BrakeTorque = 13000f, MaxSteerAngle = 33f,
        },
        ["PetrolTank", "MilkTank", "ChemicalTank"],
        new CargoBay(Front: -2.25f, Floor: 1.0f, Length: 9.0f, Width: 2.4f),
        (15f, 6f), (22f, 8f),
        k =>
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
            // First layer of the trailer, from 0.45, the chassis top, to 0.75. The cradles add
            // 0.25 m on top of it to reach the bay's floor of 1.0, so a change to any layer moves
            // the ones above.
            foreach (float x in new[] { -0.6f, 0.6f })
                k.SolidBox("Beam", V(0.25f, 0.3f, 9.4f), x, 0.6f, -2.3f, k.Steel);
            foreach (float f in new[] { 1.6f, -2.2f, -6.0f })
            {
                k.SolidBox("Cradle", V(2.4f, 0.25f, 0.5f), 0, 0.875f, f, k.Steel);
                // Each lip rises from 1.0, the cradle's top, to 1.35, giving the tank an edge at
                // both sides of the cradle.
                foreach (float side in new[] { -1f, 1f })
                    k.SolidBox("CradleLip", V(0.1f, 0.35f, 0.5f), side * 1.2f, 1.175f, f, red);
            }
        });

    // Orange cab-over dump truck on huge tyres with a grey tipper body whose canopy shelters the cab.
    private static TruckDesign DumpTruck() => new(
        ThisLevelTruck.SuperCargoTruck,
        new VehicleSpec
        {
            Name = nameof(ThisLevelTruck.SuperCargoTruck),
            Mass = 14000f, Width = 3.2f, Height = 1.2f, Length = 9.6f,
            Axles = [3.0f, -1.7f, -3.2f], WheelRadius = 0.85f, TrackWidth = 2.6f,
            EngineTorque = 4200f, MaxSpeedKmh = 60f, GearRatios = [7.5f, 4.8f, 3.1f, 2.0f, 1.4f, 1.0f],
            BrakeTorque = 20000f, MaxSteerAngle = 32f,
        },
        ["Sand", "Rocks", "Coal"],
        new CargoBay(Front: -1.15f, Floor: 0.8f, Length: 7.0f, Width: 2.9f),
        (13f, 7f), (18f, 9f),
        k =>
        {
            var paint = k.Paint("Paint", new Color(1f, 0.5f, 0f));
            var tipper = k.Paint("Tipper", new Color(0.36f, 0.36f, 0.38f));
            k.Frame(k.Steel);
            k.Wheels(0.6f);
            k.Fenders(paint);
            k.Cab(front: k.Nose, length: 2.0f, height: 2.2f, bonnet: 0f, paint, k.Steel);
            k.Stacks(f: 2.65f, height: 2.3f, twin: false);
            k.FuelTanks(f: 0.65f, length: 1.9f);
            // Repeats the bay's Floor for the tipper parts. The 0.2 m floor plate hangs below it,
            // down to 0.6, the top of the 1.2 m chassis box.
            float floor = 0.8f;
            k.SolidBox("TipperFloor", V(3.1f, 0.2f, 7.3f), 0, floor - 0.1f, -1.15f, tipper);
            foreach (float side in new[] { -1f, 1f })
            {
                k.SolidBox("TipperSide", V(0.15f, 1.4f, 7.3f), side * 1.52f, floor + 0.7f, -1.15f, tipper);
                // Four ribs, 1.9 m apart, from 1.6 back to -4.1. Their inner faces at 1.59 sink
                // 0.005 m into the side, whose outer face is at 1.595, so no gap shows.
                for (int i = 0; i < 4; i++)
                    k.Box("Rib", V(0.08f, 1.4f, 0.16f), side * 1.63f, floor + 0.7f, 1.6f - i * 1.9f, paint);
            }
            k.SolidBox("TipperFront", V(3.2f, 1.8f, 0.15f), 0, floor + 0.9f, 2.45f, tipper);
            // Centred on the top edge of the front board, 1.8 m over the floor, and running from
            // 2.45, inside that board, forward to 4.75 over the cab.
            k.Box("Canopy", V(3.2f, 0.12f, 2.3f), 0, floor + 1.8f, 3.6f, tipper);
            k.SolidBox("Tailgate", V(3.1f, 1.2f, 0.15f), 0, floor + 0.6f, -4.75f, tipper);
        });
}
