/*
 * Checks how the text of the truck catalogue becomes truck designs, and how faulty text is
 * refused. Most tests read the built-in text into an editable JSON tree, change values in it and
 * turn it back into text for the parser, so the input is the shipped table apart from the change
 * under test. Every call for the tree parses afresh, so an edit cannot leak into another test or
 * into a second table of the same test. The body builders go to the parser as a separate
 * dictionary, which lets one test take a builder away while the text stays whole.
 */
using System.Text.Json.Nodes;
using Vantrel.Game.State;
using Vantrel.Game.Trucks;

namespace Vantrel.Game.Tests.Trucks;

public class TruckCatalogueTests
{
    /// <summary>
    /// Comments in the built-in text are skipped here because JsonNode refuses them by default.
    /// They are not kept in the tree, so the text the tests write back from it has none.
    /// </summary>
    private static JsonObject Table() =>
        JsonNode.Parse(TruckCatalogue.BuiltInText(), documentOptions: new() { CommentHandling = System.Text.Json.JsonCommentHandling.Skip })!.AsObject();

    /// <summary>
    /// Returns the live node inside the given table, so writing to it changes that table. Single
    /// throws when the name is missing or doubled, so an edit aimed at a wrong name fails loudly
    /// instead of changing nothing. Once an edit has renamed a record, it can no longer be found
    /// under its old name.
    /// </summary>
    private static JsonObject Record(JsonObject table, string name) =>
        table["trucks"]!.AsArray().Select(r => r!.AsObject()).Single(r => (string?)r["name"] == name);

    private static TruckDesign[] Parse(JsonObject table)
    {
        // The parser's own error is the assertion message, so a refused table shows its reason in
        // the test output.
        Assert.True(TruckCatalogue.TryParse(table.ToJsonString(), TruckDesigns.Bodies, out var designs, out var error), error);
        return designs;
    }

    [Fact]
    public void Built_in_table_has_one_record_per_truck_with_its_body()
    {
        Assert.True(TruckCatalogue.TryLoadBuiltIn(TruckDesigns.Bodies, out var designs, out var error), error);

        // Both sides are sorted, so the records may stand in any order, but a missing, extra or
        // doubled truck makes the lists differ.
        Assert.Equal(Enum.GetValues<ThisLevelTruck>().Order(), designs.Select(d => d.Truck).Order());
        Assert.All(designs, d =>
        {
            // The design must hold the very builder registered for its truck, not merely an equal
            // one; this catches builders swapped between trucks.
            Assert.Same(TruckDesigns.Bodies[d.Truck], d.Body);
            Assert.Equal(d.Truck.ToString(), d.Spec.Name);
            Assert.False(string.IsNullOrWhiteSpace(d.DisplayName));
        });
        // Removing duplicates must not shorten the list, so two trucks sharing a display name fail
        // here.
        Assert.Equal(designs.Length, designs.Select(d => d.DisplayName).Distinct().Count());
    }

    [Fact]
    public void Values_come_from_the_record_and_optional_handling_keeps_its_default()
    {
        var table = Table();
        var tanker = Record(table, "TankerTruck");
        // 1234.5, 0.75 and 1.25 are sums of powers of two and have exact float values, so the
        // checks below can compare without a tolerance.
        tanker["spec"]!["mass"] = 1234.5;
        tanker["spec"]!["tyreGrip"] = 0.75;
        tanker["spec"]!["drivenAxles"] = new JsonArray(1, 2);
        tanker["bay"]!["floor"] = 1.25;
        tanker["camera"]!["far"] = new JsonArray(30, 12);
        tanker["camera"]!["driverEye"] = new JsonArray(0.5, 1.6, 6.0);
        tanker["displayName"] = "Milk Run";

        var d = Parse(table).Single(x => x.Truck == ThisLevelTruck.TankerTruck);
        // Comes from a second, unedited table, so its handling shows what a truck gets without the
        // edits made above.
        var other = Parse(Table()).Single(x => x.Truck == ThisLevelTruck.IndianTruck);

        Assert.Equal(1234.5f, d.Spec.Mass);
        Assert.Equal(0.75f, d.Spec.TyreGrip);
        Assert.Equal([1, 2], d.Spec.DrivenAxles!);
        Assert.Equal(1.25f, d.Bay.Floor);
        Assert.Equal((30f, 12f), d.CameraFar);
        Assert.Equal("Milk Run", d.DisplayName);
        // Along the length, front positive, becomes the truck's forward (-Z).
        Assert.Equal(new System.Numerics.Vector3(0.5f, 1.6f, -6.0f), d.Spec.DriverEye);
        // The expected grip is read from a fresh spec rather than written as a number, so the test
        // follows a change of the default.
        Assert.Equal(new Vantrel.Vehicles.VehicleSpec { Name = "x" }.TyreGrip, other.Spec.TyreGrip);
        Assert.Null(other.Spec.DrivenAxles);
    }

    /// <summary>
    /// Each row holds a label for the failure message, an edit of the tree and a fragment the error
    /// must contain; some fragments leave out the truck's name. Renaming the tanker to IndianTruck
    /// also leaves the tanker without a record, and the error must still speak of the double.
    /// DeepClone is needed where "far" takes the value of "close", because a JsonNode can have only
    /// one parent and assigning the node itself would throw.
    /// </summary>
    public static TheoryData<string, Action<JsonObject>, string> Faults() => new()
    {
        { "not JSON", t => t["trucks"] = "x", "no \"trucks\" array" },
        { "record not an object", t => t["trucks"]!.AsArray().Add(3), "truck 8 is not an object" },
        { "no name", t => Record(t, "TankerTruck").Remove("name"), "truck 6 has no \"name\"" },
        { "unknown name", t => Record(t, "TankerTruck")["name"] = "Bus", "truck \"Bus\": \"name\" is not a known truck" },
        { "listed twice", t => Record(t, "TankerTruck")["name"] = "IndianTruck", "truck \"IndianTruck\" is listed twice" },
        { "left out", t => t["trucks"]!.AsArray().Remove(Record(t, "SuperCargoTruck")), "truck \"SuperCargoTruck\" has no record" },
        { "unknown field", t => Record(t, "TankerTruck")["colour"] = "red", "truck \"TankerTruck\": unknown field \"colour\"" },
        { "no display name", t => Record(t, "TankerTruck").Remove("displayName"), "truck \"TankerTruck\": no \"displayName\" text" },
        { "no cargo", t => Record(t, "TankerTruck")["cargo"] = new JsonArray(), "truck \"TankerTruck\": no \"cargo\" list" },
        { "unknown cargo", t => Record(t, "TankerTruck")["cargo"]!.AsArray().Add("Milk"), "truck \"TankerTruck\": \"cargo\" names no known cargo item: \"Milk\"" },
        { "cargo twice", t => Record(t, "TankerTruck")["cargo"]!.AsArray().Add("MilkTank"), "truck \"TankerTruck\": \"cargo\" lists \"MilkTank\" twice" },
        { "no bay", t => Record(t, "TankerTruck").Remove("bay"), "truck \"TankerTruck\": no \"bay\" object" },
        { "bay field missing", t => Record(t, "TankerTruck")["bay"]!.AsObject().Remove("floor"), "truck \"TankerTruck\": no \"bay.floor\"" },
        { "bay field unknown", t => Record(t, "TankerTruck")["bay"]!["depth"] = 2, "truck \"TankerTruck\": unknown field \"bay.depth\"" },
        { "bay width zero", t => Record(t, "TankerTruck")["bay"]!["width"] = 0, "truck \"TankerTruck\": \"bay.width\" must be above 0" },
        { "bay front text", t => Record(t, "TankerTruck")["bay"]!["front"] = "2", "truck \"TankerTruck\": \"bay.front\" is not a number" },
        { "no camera", t => Record(t, "TankerTruck").Remove("camera"), "truck \"TankerTruck\": no \"camera\" object" },
        { "no eye", t => Record(t, "TankerTruck")["camera"]!.AsObject().Remove("driverEye"), "truck \"TankerTruck\": no \"camera.driverEye\"" },
        { "eye of two", t => Record(t, "TankerTruck")["camera"]!["driverEye"] = new JsonArray(1, 2), "\"camera.driverEye\" is not a list of 3 numbers" },
        { "far as close", t => Record(t, "TankerTruck")["camera"]!["far"] = Record(t, "TankerTruck")["camera"]!["close"]!.DeepClone(), "\"camera.far\" must stand at least 2 m further back" },
        { "negative height", t => Record(t, "TankerTruck")["camera"]!["close"] = new JsonArray(8, -1), "\"camera\" distances and heights must be above 0" },
        { "no spec", t => Record(t, "TankerTruck").Remove("spec"), "truck \"TankerTruck\": no \"spec\" object" },
        { "spec field missing", t => Record(t, "TankerTruck")["spec"]!.AsObject().Remove("mass"), "truck \"TankerTruck\": no \"spec.mass\"" },
        { "spec field unknown", t => Record(t, "TankerTruck")["spec"]!["masss"] = 3, "truck \"TankerTruck\": unknown field \"spec.masss\"" },
        { "spec name", t => Record(t, "TankerTruck")["spec"]!["name"] = "T", "truck \"TankerTruck\": unknown field \"spec.name\"" },
        { "spec wrong type", t => Record(t, "TankerTruck")["spec"]!["gearRatios"] = 3, "truck \"TankerTruck\": \"spec.gearRatios\" is not a list of numbers" },
        { "spec whole number", t => Record(t, "TankerTruck")["spec"]!["steeredAxles"] = 1.5, "\"spec.steeredAxles\" is not a whole number" },
        { "spec mass zero", t => Record(t, "TankerTruck")["spec"]!["mass"] = 0, "truck \"TankerTruck\": \"spec.mass\" must be above 0" },
        { "spec no axles", t => Record(t, "TankerTruck")["spec"]!["axles"] = new JsonArray(), "truck \"TankerTruck\": \"spec.axles\" must be above 0" },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Faulty_table_is_refused_naming_the_record_and_field(string fault, Action<JsonObject> edit, string reason)
    {
        var table = Table();
        edit(table);

        Assert.False(TruckCatalogue.TryParse(table.ToJsonString(), TruckDesigns.Bodies, out var designs, out var error), fault);
        // A refusal hands back an empty array, not the records read before the fault, so a caller
        // cannot go on with half a table.
        Assert.Empty(designs);
        Assert.Contains(reason, error);
    }

    [Fact]
    public void A_record_without_a_body_builder_is_refused()
    {
        // Builds a new dictionary without the tanker, so the shared Bodies keeps its entry for the
        // other tests. The text is the unedited built-in one, which leaves the missing builder as
        // the only cause of refusal.
        var bodies = TruckDesigns.Bodies.Where(b => b.Key != ThisLevelTruck.TankerTruck).ToDictionary();

        Assert.False(TruckCatalogue.TryParse(TruckCatalogue.BuiltInText(), bodies, out _, out var error));
        Assert.Contains("truck \"TankerTruck\": no body builder", error);
    }

    [Fact]
    public void Text_that_is_not_json_is_refused()
    {
        // The array and the outer object are never closed. The parser must report this through its
        // result and error text; an exception let through would fail the test.
        Assert.False(TruckCatalogue.TryParse("{ \"trucks\": [", TruckDesigns.Bodies, out _, out var error));
        Assert.Contains("not valid JSON", error);
    }
}
