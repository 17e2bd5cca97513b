/*
 * Pins the display texts for trucks, origins, destinations and cargo. Fixed cases give the exact
 * wording, and two sweeps over the enums and the built-in level table catch entries added later
 * without a proper text.
 */
using Vantrel.Game.State;

namespace Vantrel.Game.Tests.State;

public class LevelTextsTests
{
    /// <summary>
    /// The last row is a value outside the enum: it must come out as its number, not throw. The
    /// origin and destination tests hold the same rule with 99 and 7, the latter one past Quetta.
    /// </summary>
    [Theory]
    [InlineData(ThisLevelTruck.SemiTruckForHeavyMachinery, "Truck For Heavy Machinery")]
    [InlineData(ThisLevelTruck.IndianTruck, "Indian Truck 4x4")]
    [InlineData(ThisLevelTruck.SemiTruckCarrierTruckOpen, "Semi Trailer Truck")]
    [InlineData(ThisLevelTruck.SuperHeavyLogHauler, "Super Heavy Log Hauler")]
    [InlineData(ThisLevelTruck.HeavyCarrierTruck6x6, "Heavy Carrier Truck 6x6")]
    [InlineData(ThisLevelTruck.TankerTruck, "Tanker Truck")]
    [InlineData(ThisLevelTruck.SuperCargoTruck, "Heavy Dump Truck")]
    [InlineData((ThisLevelTruck)42, "42")]
    public void Truck_texts(ThisLevelTruck truck, string text) => Assert.Equal(text, LevelTexts.TruckText(truck));

    [Theory]
    [InlineData(StartingPoint.China2, "Hong Kong (China)")]
    [InlineData(StartingPoint.India3, "Kolkata (India)")]
    [InlineData(StartingPoint.Kpk, "Kpk (Pakistan)")]
    [InlineData(StartingPoint.SeaPort1, "Seaport")]
    [InlineData(StartingPoint.SeaPort5, "Seaport")]
    [InlineData((StartingPoint)99, "99")]
    public void Origin_texts(StartingPoint from, string text) => Assert.Equal(text, LevelTexts.FromText(from));

    [Theory]
    [InlineData(FinalPoint.Quetta, "Quetta (Pakistan)")]
    [InlineData(FinalPoint.China, "China")]
    [InlineData(FinalPoint.SeaPort, "Seaport")]
    [InlineData((FinalPoint)7, "7")]
    public void Destination_texts(FinalPoint to, string text) => Assert.Equal(text, LevelTexts.DestinationText(to));

    /// <summary>
    /// Words are split at an inner capital, which is then lowered: "PetrolTank" becomes "Petrol
    /// tank". A single word and an empty name pass through unchanged.
    /// </summary>
    [Theory]
    [InlineData("PetrolTank", "Petrol tank")]
    [InlineData("FruitCrates", "Fruit crates")]
    [InlineData("Container", "Container")]
    [InlineData("", "")]
    public void Cargo_names_read_as_words(string name, string text) => Assert.Equal(text, LevelTexts.CargoText(name));

    [Fact]
    public void Every_cargo_of_the_level_table_reads_without_joined_words()
    {
        foreach (var level in LevelCatalogue.LoadBuiltIn())
        {
            var text = LevelTexts.CargoText(level.CargoName);
            // Starts at 1 because each character is compared with the one before it; a small
            // letter directly followed by a capital marks a missed split. Empty and one-letter
            // texts skip the loop.
            for (int i = 1; i < text.Length; i++)
                Assert.False(char.IsLower(text[i - 1]) && char.IsUpper(text[i]), $"\"{text}\" from {level.CargoName}");
        }
    }

    /// <summary>
    /// A text equal to the enum name means the value fell through to the fallback. Texts need not
    /// be unique: the seaport origins share "Seaport", which still differs from "SeaPort1". China
    /// and India are left out as destinations because the name may itself be the right text there,
    /// as it is for China.
    /// </summary>
    [Fact]
    public void Every_named_value_has_its_own_text()
    {
        foreach (var v in Enum.GetValues<ThisLevelTruck>()) Assert.NotEqual(v.ToString(), LevelTexts.TruckText(v));
        foreach (var v in Enum.GetValues<StartingPoint>()) Assert.NotEqual(v.ToString(), LevelTexts.FromText(v));
        foreach (var v in Enum.GetValues<FinalPoint>().Where(v => v is not (FinalPoint.China or FinalPoint.India)))
            Assert.NotEqual(v.ToString(), LevelTexts.DestinationText(v));
    }
}
