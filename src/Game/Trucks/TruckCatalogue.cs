/*
 * Turns JSON truck records into TruckDesign values, joining each record with the body-building
 * delegate registered for its enum name. Both public loaders hand Read to ContentTable as a
 * callback; Read walks the records, and TryRecord checks one record from its name down to its spec
 * before building the design. The helpers below TryRecord return false with a message, and Read
 * turns that message into a TableFault, so one bad record rejects the whole table. Handling values
 * are matched to VehicleSpec properties by reflection, so the settable properties of that type
 * decide which spec fields the file may use. No state is kept between loads.
 */
using System.Reflection;
using System.Text.Json;
using Vantrel.Game.State;
using Vantrel.Game.Tables;
using Vantrel.Vehicles;

namespace Vantrel.Game.Trucks;

/// <summary>
/// Reads the truck table: an object whose "trucks" array holds one record per truck template, with its
/// "name", "displayName", "cargo", "bay", "camera" and handling "spec". Every fault names the record and
/// the field, so a bad edit is found when the table is read, not when a level is played.
/// </summary>
internal static class TruckCatalogue
{
    /// <summary>Name of the built-in table inside the game assembly.</summary>
    public const string ResourceName = "Vantrel.Game.trucks.json";

    // Handling values every record must give; the other handling values have working defaults.
    private static readonly string[] RequiredSpec =
    [
        "mass", "width", "height", "length", "axles", "wheelRadius", "trackWidth",
        "engineTorque", "maxSpeedKmh", "gearRatios", "brakeTorque", "maxSteerAngle",
    ];

    /// <summary>
    /// These names are only the permitted ones; whether each is present is checked by the step of
    /// TryRecord that reads it.
    /// </summary>
    private static readonly string[] RecordFields = ["name", "displayName", "cargo", "bay", "camera", "spec"];
    /// <summary>
    /// TryObject treats this list, and the camera one below, as both permitted and required, so a
    /// name added here becomes mandatory in every record.
    /// </summary>
    private static readonly string[] BayFields = ["front", "floor", "length", "width"];
    private static readonly string[] CameraFields = ["close", "far", "driverEye"];

    // The tunable handling values by their name in the file; the name and the eye come from the record.
    private static readonly Dictionary<string, PropertyInfo> SpecFields = typeof(VehicleSpec)
        .GetProperties(BindingFlags.Public | BindingFlags.Instance)
        .Where(p => p.CanWrite && p.Name is not nameof(VehicleSpec.Name) and not nameof(VehicleSpec.DriverEye))
        .ToDictionary(p => char.ToLowerInvariant(p.Name[0]) + p.Name[1..], StringComparer.Ordinal);

    /// <summary>Reads the shipped table; false with a reason when it is missing or faulty.</summary>
    public static bool TryLoadBuiltIn(IReadOnlyDictionary<ThisLevelTruck, Action<TruckKit>> bodies, out TruckDesign[] designs, out string error)
    {
        bool ok = ContentTable.TryReadBuiltIn(ResourceName, Table, root => Read(root, bodies), out var read, out error);
        // The result is null when reading fails, so callers get an empty array and can loop over
        // it without a null check.
        designs = read ?? [];
        return ok;
    }

    /// <summary>The shipped table's text, for tests that check edits of it.</summary>
    public static string BuiltInText() => ContentTable.BuiltInText(ResourceName) ?? "";

    /// <summary>
    /// Parses a truck table against the body builders; false with a reason naming the record and field for
    /// malformed text, an unknown or missing name or field, a value out of range, or a truck left out.
    /// </summary>
    public static bool TryParse(string json, IReadOnlyDictionary<ThisLevelTruck, Action<TruckKit>> bodies, out TruckDesign[] designs, out string error)
    {
        bool ok = ContentTable.TryRead(json, Table, root => Read(root, bodies), out var read, out error);
        designs = read ?? [];
        return ok;
    }

    private const string Table = "the truck table";

    /// <summary>
    /// Returns a complete table or throws: TableFault carries the message out of the callback, so
    /// no partly filled list reaches a caller. The array keeps the order of the file.
    /// </summary>
    private static TruckDesign[] Read(JsonElement root, IReadOnlyDictionary<ThisLevelTruck, Action<TruckKit>> bodies)
    {
        var result = new List<TruckDesign>();
        int number = 0;
        foreach (var entry in ContentTable.Records(root, Table, "trucks"))
        {
            // Counted from 1 and raised before the record is checked, so a record without a usable
            // name can still be located, as in "truck 3 is not an object".
            number++;
            if (!TryRecord(entry, number, bodies, out var design, out string error)) throw new TableFault(error);
            if (result.Exists(d => d.Truck == design.Truck)) throw new TableFault($"truck \"{design.Truck}\" is listed twice");
            result.Add(design);
        }
        // Runs after the loop, when all the records are known. A new ThisLevelTruck member
        // therefore makes the table fail until it has both a record and a body builder.
        foreach (var truck in Enum.GetValues<ThisLevelTruck>())
            if (!result.Exists(d => d.Truck == truck)) throw new TableFault($"truck \"{truck}\" has no record");
        return result.ToArray();
    }

    /// <summary>
    /// Checks run from the outside in: the name first, because later messages quote it, then the
    /// field names, then the values. On false, design is null and must not be used.
    /// </summary>
    private static bool TryRecord(JsonElement entry, int number, IReadOnlyDictionary<ThisLevelTruck, Action<TruckKit>> bodies, out TruckDesign design, out string error)
    {
        design = null!;
        if (entry.ValueKind != JsonValueKind.Object)
        {
            error = $"truck {number} is not an object";
            return false;
        }
        // The kind is tested before GetString, which throws on a number, object or array.
        if (!entry.TryGetProperty("name", out var nameValue) || nameValue.ValueKind != JsonValueKind.String || string.IsNullOrWhiteSpace(nameValue.GetString()))
        {
            error = $"truck {number} has no \"name\"";
            return false;
        }
        string name = nameValue.GetString()!;
        string at = $"truck \"{name}\"";
        // Only enumerator names count: a number would name no template.
        if (ContentTable.EnumName<ThisLevelTruck>(name) is not { } truck)
        {
            error = $"{at}: \"name\" is not a known truck";
            return false;
        }
        if (!bodies.TryGetValue(truck, out var body))
        {
            error = $"{at}: no body builder is registered under this name";
            return false;
        }
        if (!OnlyKnown(entry, RecordFields, at, "", out error)) return false;
        // The chain stops at the first failing check, so error holds that fault and is not
        // overwritten by a later one.
        if (!TryText(entry, "displayName", at, out string displayName, out error)
            || !TryCargo(entry, at, out var cargo, out error)
            || !TryObject(entry, "bay", BayFields, at, out var bay, out error)
            || !TryObject(entry, "camera", CameraFields, at, out var camera, out error)
            || !TrySpec(entry, name, at, out var spec, out error))
            return false;

        // TryObject has already confirmed that these fields exist, which the number readers rely
        // on. Length and width must be above 0, while front and floor may be zero or negative.
        if (!TryPositive(bay, "bay.length", at, out float bayLength, out error)
            || !TryPositive(bay, "bay.width", at, out float bayWidth, out error)
            || !TryNumber(bay, "bay.front", at, out float bayFront, out error)
            || !TryNumber(bay, "bay.floor", at, out float bayFloor, out error)
            || !TryNumbers(camera, "camera.close", 2, at, out var close, out error)
            || !TryNumbers(camera, "camera.far", 2, at, out var far, out error)
            || !TryNumbers(camera, "camera.driverEye", 3, at, out var eye, out error))
            return false;
        // Index 0 is the distance and index 1 the height, the order in which they are passed to
        // TruckDesign below.
        if (close[0] <= 0f || close[1] <= 0f || far[0] <= 0f || far[1] <= 0f)
        {
            error = $"{at}: \"camera\" distances and heights must be above 0";
            return false;
        }
        // The camera button's first press goes from the close to the far view: it has to show.
        if (far[0] < close[0] + 2f)
        {
            error = $"{at}: \"camera.far\" must stand at least 2 m further back than \"camera.close\"";
            return false;
        }
        // The eye is written under "camera" in the file but belongs to the spec, so it is added to
        // a copy here, once both parts have been read.
        spec = spec with { DriverEye = TruckKit.At(eye[0], eye[1], eye[2]) };
        design = new TruckDesign(truck, displayName, spec, cargo, new CargoBay(bayFront, bayFloor, bayLength, bayWidth),
            (close[0], close[1]), (far[0], far[1]), body);
        return true;
    }

    /// <summary>
    /// Names must match exactly, including case. The prefix only shapes the message: a misspelt
    /// "lenght" inside the bay is reported as "bay.lenght", while record fields pass an empty
    /// prefix.
    /// </summary>
    private static bool OnlyKnown(JsonElement obj, string[] known, string at, string prefix, out string error)
    {
        foreach (var p in obj.EnumerateObject())
            if (Array.IndexOf(known, p.Name) < 0)
            {
                error = $"{at}: unknown field \"{prefix}{p.Name}\"";
                return false;
            }
        error = "";
        return true;
    }

    private static bool TryText(JsonElement entry, string field, string at, out string value, out string error)
    {
        value = "";
        if (entry.TryGetProperty(field, out var v) && v.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(v.GetString()))
        {
            value = v.GetString()!;
            error = "";
            return true;
        }
        error = $"{at}: no \"{field}\" text";
        return false;
    }

    /// <summary>
    /// Accepts a non-empty list of distinct names found in CargoItems.Names and keeps their order.
    /// The out list stays empty until the whole array has passed.
    /// </summary>
    private static bool TryCargo(JsonElement entry, string at, out IReadOnlyList<string> cargo, out string error)
    {
        cargo = [];
        if (!entry.TryGetProperty("cargo", out var list) || list.ValueKind != JsonValueKind.Array || list.GetArrayLength() == 0)
        {
            error = $"{at}: no \"cargo\" list";
            return false;
        }
        var names = new List<string>();
        foreach (var item in list.EnumerateArray())
        {
            // Anything but a string becomes null and falls into the unknown-item message, which
            // quotes the raw JSON.
            string? name = item.ValueKind == JsonValueKind.String ? item.GetString() : null;
            if (name is null || !CargoItems.Names.Contains(name))
            {
                error = $"{at}: \"cargo\" names no known cargo item: {item.GetRawText()}";
                return false;
            }
            if (names.Contains(name))
            {
                error = $"{at}: \"cargo\" lists \"{name}\" twice";
                return false;
            }
            names.Add(name);
        }
        cargo = names;
        error = "";
        return true;
    }

    /// <summary>
    /// On success the object holds exactly the known names, though their values are still
    /// unchecked. TryNumber and TryNumbers depend on this, as their GetProperty calls throw on a
    /// missing field.
    /// </summary>
    private static bool TryObject(JsonElement entry, string field, string[] known, string at, out JsonElement value, out string error)
    {
        if (!entry.TryGetProperty(field, out value) || value.ValueKind != JsonValueKind.Object)
        {
            error = $"{at}: no \"{field}\" object";
            return false;
        }
        if (!OnlyKnown(value, known, at, field + ".", out error)) return false;
        foreach (var f in known)
            if (!value.TryGetProperty(f, out _))
            {
                error = $"{at}: no \"{field}.{f}\"";
                return false;
            }
        // OnlyKnown has already set error to the empty string.
        return true;
    }

    private static bool TryNumber(JsonElement obj, string path, string at, out float value, out string error)
    {
        // The path serves the message, and the part after the dot is the key: in "bay.length" the
        // dot is at index 3, so the slice from 4 gives "length".
        var v = obj.GetProperty(path[(path.IndexOf('.') + 1)..]);
        // A number too large for a float, such as 1e39, can be read as infinity, so the finite
        // test is what rejects it.
        if (v.ValueKind == JsonValueKind.Number && v.TryGetSingle(out value) && float.IsFinite(value))
        {
            error = "";
            return true;
        }
        value = 0f;
        error = $"{at}: \"{path}\" is not a number";
        return false;
    }

    private static bool TryPositive(JsonElement obj, string path, string at, out float value, out string error)
    {
        if (!TryNumber(obj, path, at, out value, out error)) return false;
        if (value > 0f) return true;
        error = $"{at}: \"{path}\" must be above 0";
        return false;
    }

    /// <summary>
    /// Needs exactly count finite numbers. On false the array may be partly filled, so callers must
    /// not read it.
    /// </summary>
    private static bool TryNumbers(JsonElement obj, string path, int count, string at, out float[] values, out string error)
    {
        var v = obj.GetProperty(path[(path.IndexOf('.') + 1)..]);
        values = new float[count];
        if (v.ValueKind == JsonValueKind.Array && v.GetArrayLength() == count)
        {
            int i = 0;
            foreach (var n in v.EnumerateArray())
            {
                // Leaving the loop early keeps i below count, which marks the failure: for [6,
                // "x"] with count 2, i stops at 1.
                if (n.ValueKind != JsonValueKind.Number || !n.TryGetSingle(out values[i]) || !float.IsFinite(values[i])) break;
                i++;
            }
            if (i == count)
            {
                error = "";
                return true;
            }
        }
        error = $"{at}: \"{path}\" is not a list of {count} numbers";
        return false;
    }

    private static bool TrySpec(JsonElement entry, string name, string at, out VehicleSpec spec, out string error)
    {
        spec = null!;
        if (!entry.TryGetProperty("spec", out var obj) || obj.ValueKind != JsonValueKind.Object)
        {
            error = $"{at}: no \"spec\" object";
            return false;
        }
        // Presence is checked before any value is read, so a missing required field is reported
        // ahead of an unknown or malformed one.
        foreach (var field in RequiredSpec)
            if (!obj.TryGetProperty(field, out _))
            {
                error = $"{at}: no \"spec.{field}\"";
                return false;
            }
        // Properties the file doesn't mention keep the defaults of VehicleSpec.
        var result = new VehicleSpec { Name = name };
        foreach (var p in obj.EnumerateObject())
        {
            string path = "spec." + p.Name;
            if (!SpecFields.TryGetValue(p.Name, out var property))
            {
                error = $"{at}: unknown field \"{path}\"";
                return false;
            }
            if (!TryValue(p.Value, property.PropertyType, out object? value))
            {
                error = $"{at}: \"{path}\" is not {Describe(property.PropertyType)}";
                return false;
            }
            // Only required fields are held to this rule; an optional value may be zero or
            // negative.
            if (Array.IndexOf(RequiredSpec, p.Name) >= 0 && !Positive(value))
            {
                error = $"{at}: \"{path}\" must be above 0";
                return false;
            }
            property.SetValue(result, value);
        }
        spec = result;
        error = "";
        return true;
    }

    /// <summary>
    /// For a list this means at least one entry. Other types pass unchecked.
    /// </summary>
    private static bool Positive(object? value) => value switch
    {
        float f => f > 0f,
        float[] list => list.Length > 0,
        _ => true,
    };

    private static string Describe(Type type) =>
        type == typeof(float) ? "a number"
        : type == typeof(int) ? "a whole number"
        : type == typeof(float[]) ? "a list of numbers"
        : "a list of whole numbers";

    /// <summary>
    /// The property's type decides which JSON is accepted, and the boxed value has exactly that
    /// type, as SetValue needs. Supporting another type takes a branch here and wording in
    /// Describe, whose last case speaks for int[].
    /// </summary>
    private static bool TryValue(JsonElement v, Type type, out object? value)
    {
        value = null;
        if (type == typeof(float))
        {
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetSingle(out float f) || !float.IsFinite(f)) return false;
            value = f;
            return true;
        }
        if (type == typeof(int))
        {
            // Fractions such as 2.5 and values outside the int range are refused, not rounded or
            // cut.
            if (v.ValueKind != JsonValueKind.Number || !v.TryGetInt32(out int i)) return false;
            value = i;
            return true;
        }
        if (type == typeof(float[]))
        {
            if (v.ValueKind != JsonValueKind.Array) return false;
            var list = new List<float>();
            foreach (var n in v.EnumerateArray())
            {
                if (n.ValueKind != JsonValueKind.Number || !n.TryGetSingle(out float f) || !float.IsFinite(f)) return false;
                list.Add(f);
            }
            value = list.ToArray();
            return true;
        }
        if (type == typeof(int[]))
        {
            // Of the four types only int[] accepts a JSON null, which then sets the property to
            // null in place of its default.
            if (v.ValueKind == JsonValueKind.Null) return true;
            if (v.ValueKind != JsonValueKind.Array) return false;
            var list = new List<int>();
            foreach (var n in v.EnumerateArray())
            {
                if (n.ValueKind != JsonValueKind.Number || !n.TryGetInt32(out int i)) return false;
                list.Add(i);
            }
            value = list.ToArray();
            return true;
        }
        return false;
    }
}
