/*
 * Checks how the level table is parsed from JSON and how marker names are drawn from it. TryParse
 * gives either the levels or an empty list with a reason, and the malformed cases pin part of each
 * reason. The two name methods work on plain LevelData arrays, without any JSON.
 */
using Vantrel.Game.State;

namespace Vantrel.Game.Tests.State;

public class LevelCatalogueTests
{
    private const string OneLevel = """{ "levels": [ { "truck": "TankerTruck", "cargo": "MilkTank", "from": "SeaPort3", "to": "Quetta" } ] }""";

    [Fact]
    public void Reads_each_field_by_name()
    {
        Assert.True(LevelCatalogue.TryParse(OneLevel, out var levels, out var error), error);

        var level = Assert.Single(levels);
        Assert.Equal(ThisLevelTruck.TankerTruck, level._ThisLevelTruck);
        Assert.Equal("MilkTank", level.CargoName);
        Assert.Equal(StartingPoint.SeaPort3, level._StartingPoint);
        Assert.Equal(FinalPoint.Quetta, level._FinalPoint);
    }

    /// <summary>
    /// Enum texts must match a member name exactly. Enum.TryParse alone would let some of these
    /// through: "5" would become TankerTruck, and "Kpk, China" would combine 3 and 0 into Kpk.
    /// "kpk" shows that case counts. The level number in a reason starts at 1, so the first entry
    /// is "level 1".
    /// </summary>
    [Theory]
    [InlineData("", "not valid JSON")]
    [InlineData("{ \"levels\": [ ", "not valid JSON")]
    [InlineData("[]", "no \"levels\" array")]
    [InlineData("{ \"levels\": {} }", "no \"levels\" array")]
    [InlineData("{ \"levels\": [] }", "no levels")]
    [InlineData("{ \"levels\": [ 3 ] }", "level 1 is not an object")]
    [InlineData("{ \"levels\": [ { \"truck\": \"Bus\", \"cargo\": \"A\", \"from\": \"Kpk\", \"to\": \"Kpk\" } ] }", "\"Bus\" is not a known \"truck\"")]
    [InlineData("{ \"levels\": [ { \"truck\": \"5\", \"cargo\": \"A\", \"from\": \"Kpk\", \"to\": \"Kpk\" } ] }", "\"5\" is not a known \"truck\"")]
    [InlineData("{ \"levels\": [ { \"truck\": \"TankerTruck\", \"cargo\": \"A\", \"from\": \"kpk\", \"to\": \"Kpk\" } ] }", "\"kpk\" is not a known \"from\"")]
    [InlineData("{ \"levels\": [ { \"truck\": \"TankerTruck\", \"cargo\": \"A\", \"from\": \"Kpk\", \"to\": \"Kpk, China\" } ] }", "is not a known \"to\"")]
    [InlineData("{ \"levels\": [ { \"truck\": \"TankerTruck\", \"from\": \"Kpk\", \"to\": \"Kpk\" } ] }", "no \"cargo\" text")]
    [InlineData("{ \"levels\": [ { \"truck\": \"TankerTruck\", \"cargo\": 4, \"from\": \"Kpk\", \"to\": \"Kpk\" } ] }", "no \"cargo\" text")]
    public void Malformed_table_is_refused_with_a_reason(string json, string reason)
    {
        Assert.False(LevelCatalogue.TryParse(json, out var levels, out var error));
        Assert.Empty(levels);
        Assert.Contains(reason, error);
    }

    /// <summary>
    /// Quetta comes before China1 although its enum value is higher, so the order is that of first
    /// use and not of value. The third level repeats the first and must add nothing.
    /// </summary>
    [Fact]
    public void Marker_names_list_each_place_once_in_first_use_order()
    {
        var levels = new[]
        {
            new LevelData { _StartingPoint = StartingPoint.Quetta, _FinalPoint = FinalPoint.China },
            new LevelData { _StartingPoint = StartingPoint.China1, _FinalPoint = FinalPoint.Kpk },
            new LevelData { _StartingPoint = StartingPoint.Quetta, _FinalPoint = FinalPoint.China },
        };

        Assert.Equal(["Quetta", "China1"], LevelCatalogue.StartMarkerNames(levels));
        Assert.Equal(["China", "Kpk"], LevelCatalogue.DestinationNames(levels));
    }
}
