/*
 * Drives InputBindings over five actions with three slots apiece, a key, a second key and a pad
 * button, stored in a temporary folder. The tests rebind, swap and reset, then read the whole
 * table back, and open the folder a second time to see what was stored. Two actions may share a
 * name only when their contexts do not overlap; files that cannot be read or that break this rule
 * are moved aside. The last tests cover failed writes, capturing a press and the names shown to
 * the player.
 */
using System.Text;
using Vantrel.Engine.Input;

namespace Vantrel.Engine.Tests.Input;

/// <summary>Rebinding, clashes, swaps, reset and the stored file, on a small action set of the same shape as a game's.</summary>
public sealed class InputBindingsTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so the constructor and Dispose give every
    /// case a folder of its own, and the Guid keeps parallel runs apart.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vantrel-controls-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// A fixed clock, so the name of a file moved aside can be written out in full in a test.
    /// </summary>
    private static readonly DateTime Stamp = new(2026, 12, 23, 10, 11, 12, DateTimeKind.Utc);

    // Gas and Steer drive; Up moves a menu focus (never live with driving); Select and Back are live everywhere.
    private static readonly InputAction[] Actions =
    [
        new("Gas", "GAS", InputContext.Play, "W", "Up", "RT"),
        new("Steer", "STEER", InputContext.Play, "A", "", "DpadLeft"),
        new("Up", "UP", InputContext.Menus, "Up", "", "DpadUp"),
        new("Select", "SELECT", InputContext.Play | InputContext.Menus, "Enter", "", "A"),
        new("Back", "BACK", InputContext.Play | InputContext.Menus, InputNames.Escape, "", "B", MayUseEscape: true),
    ];

    /// <summary>
    /// Indices into Actions, so the two must keep the same order.
    /// </summary>
    private const int Gas = 0, Steer = 1, Up = 2, Select = 3, Back = 4;

    public InputBindingsTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string FilePath => Path.Combine(_dir, InputBindings.FileName);

    /// <summary>
    /// Reads the folder anew at each call, which is how a test plays a restart.
    /// </summary>
    private InputBindings Open() => new(Actions, _dir, () => Stamp);

    /// <summary>
    /// Flattens the bindings three to an action, so a slot sits at action * 3 + slot: entry 5 is
    /// action 1, slot 2, the pad button of Steer, DpadLeft. ControlsFile uses the same layout, so
    /// the two can be compared directly.
    /// </summary>
    private static string[] Table(InputBindings b)
    {
        var all = new string[b.Actions.Count * 3];
        for (int i = 0; i < all.Length; i++) all[i] = b.Get(i / 3, (BindingSlot)(i % 3));
        return all;
    }

    [Fact]
    public void A_fresh_folder_gives_the_defaults_and_writes_nothing_until_a_change()
    {
        var b = Open();
        Assert.Equal(["W", "Up", "RT", "A", "", "DpadLeft", "Up", "", "DpadUp", "Enter", "", "A", "Escape", "", "B"], Table(b));
        Assert.False(File.Exists(FilePath));
        Assert.Null(b.MovedAsideTo);
    }

    /// <summary>
    /// Keys and pad buttons are separate sets of names, so Gas may take the key B while Back holds
    /// the button B, and RT is refused as a key. Up may take A because Steer is live only in play,
    /// but not Enter, since Select is live in menus too. Names are case-sensitive: w is refused.
    /// </summary>
    [Theory]
    // action, slot, name, expected result, clash action, clash slot
    [InlineData(Gas, BindingSlot.Key, "G", RebindResult.Done, -1, BindingSlot.Key)]
    [InlineData(Gas, BindingSlot.Key, "A", RebindResult.Clash, Steer, BindingSlot.Key)]
    [InlineData(Steer, BindingSlot.AltKey, "Up", RebindResult.Clash, Gas, BindingSlot.AltKey)]
    [InlineData(Gas, BindingSlot.Key, "Enter", RebindResult.Clash, Select, BindingSlot.Key)]
    [InlineData(Up, BindingSlot.Key, "Enter", RebindResult.Clash, Select, BindingSlot.Key)]
    [InlineData(Up, BindingSlot.Key, "A", RebindResult.Done, -1, BindingSlot.Key)]
    [InlineData(Steer, BindingSlot.Pad, "DpadUp", RebindResult.Done, -1, BindingSlot.Pad)]
    [InlineData(Gas, BindingSlot.Pad, "A", RebindResult.Clash, Select, BindingSlot.Pad)]
    [InlineData(Gas, BindingSlot.Key, "B", RebindResult.Done, -1, BindingSlot.Key)]
    [InlineData(Gas, BindingSlot.Key, InputNames.Escape, RebindResult.Reserved, -1, BindingSlot.Key)]
    [InlineData(Gas, BindingSlot.Key, "RT", RebindResult.Refused, -1, BindingSlot.Key)]
    [InlineData(Gas, BindingSlot.Pad, "W", RebindResult.Refused, -1, BindingSlot.Pad)]
    [InlineData(Gas, BindingSlot.Key, "w", RebindResult.Refused, -1, BindingSlot.Key)]
    public void A_rebinding_changes_the_slot_or_names_the_live_action_that_holds_the_name(
        int action, BindingSlot slot, string name, RebindResult expected, int clashAction, BindingSlot clashSlot)
    {
        var b = Open();
        var before = Table(b);
        int version = b.Version;
        var result = b.TryRebind(action, slot, name, out int other, out var otherSlot);
        Assert.Equal(expected, result);
        var after = Table(b);
        if (expected == RebindResult.Done)
        {
            before[action * 3 + (int)slot] = name;
            Assert.Equal(before, after);
            Assert.True(b.Version > version);
            return;
        }
        Assert.Equal(before, after);
        Assert.Equal(version, b.Version);
        if (expected == RebindResult.Clash) Assert.Equal((clashAction, clashSlot), (other, otherSlot));
    }

    [Fact]
    public void An_actions_own_other_key_trades_places_without_asking()
    {
        var b = Open();
        // Gas starts with W and Up. Giving W to the second slot would leave it in both, so the old
        // second key moves to the first.
        Assert.Equal(RebindResult.Done, b.TryRebind(Gas, BindingSlot.AltKey, "W", out _, out _));
        Assert.Equal(("Up", "W"), (b.Get(Gas, BindingSlot.Key), b.Get(Gas, BindingSlot.AltKey)));
    }

    /// <summary>
    /// Reading the first row: Gas asks for A, which Steer holds, so Gas gets A and Steer gets W,
    /// the key that Gas gave up.
    /// </summary>
    [Theory]
    // The swap hands the other action the old binding where it fits, else leaves that slot empty.
    [InlineData(Gas, BindingSlot.Key, "A", Steer, BindingSlot.Key, "W")]
    [InlineData(Gas, BindingSlot.Pad, "A", Select, BindingSlot.Pad, "RT")]
    // Back's Escape may not go to Select: Select ends up with none.
    [InlineData(Back, BindingSlot.Key, "Enter", Select, BindingSlot.Key, "")]
    // Select would get Up's old key, Up, which Gas (live with Select) holds as its second: Select ends up with none.
    [InlineData(Up, BindingSlot.Key, "Enter", Select, BindingSlot.Key, "")]
    // A name nobody holds is a plain rebinding.
    [InlineData(Up, BindingSlot.Key, "Q", Gas, BindingSlot.AltKey, "Up")]
    public void A_swap_gives_the_new_name_and_hands_over_the_old_one_only_where_it_fits(
        int action, BindingSlot slot, string name, int other, BindingSlot otherSlot, string otherGets)
    {
        var b = Open();
        Assert.Equal(RebindResult.Done, b.Swap(action, slot, name));
        Assert.Equal(name, b.Get(action, slot));
        Assert.Equal(otherGets, b.Get(other, otherSlot));
        // The handed-over name could collide with a third action, so the whole table is checked.
        AssertNoLiveClash(b);
    }

    [Fact]
    public void Reset_brings_back_every_default_and_stores_them()
    {
        var b = Open();
        b.Swap(Gas, BindingSlot.Key, "A");
        b.TryRebind(Select, BindingSlot.Pad, "X", out _, out _);
        b.ResetToDefaults();
        Assert.Equal(ControlsFile.Defaults(Actions), Table(b));
        Assert.Equal(ControlsFile.Defaults(Actions), Table(Open()));
    }

    [Fact]
    public void A_rebinding_survives_a_restart_on_the_same_folder()
    {
        var first = Open();
        first.Swap(Gas, BindingSlot.Key, "A");
        first.TryRebind(Back, BindingSlot.Pad, "Start", out _, out _);
        first.TryRebind(Steer, BindingSlot.AltKey, "", out _, out _);
        var again = Open();
        Assert.Equal(Table(first), Table(again));
        Assert.Equal(("A", "W", "Start"), (again.Get(Gas, BindingSlot.Key), again.Get(Steer, BindingSlot.Key), again.Get(Back, BindingSlot.Pad)));
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));
    }

    /// <summary>
    /// One bad entry condemns the whole file; no part of it is used. The last three rows are well
    /// formed and fail only on the rules. Gas on A meets the default A of Steer, which the file
    /// does not mention, so the check has to cover the table after defaults are filled in.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("")]
    [InlineData("[1, 2]")]
    [InlineData("{\"Gas\": \"W\"}")]
    [InlineData("{\"Gas\": {\"key\": 5}}")]
    [InlineData("{\"Gas\": {\"key\": null}}")]
    [InlineData("{\"Gas\": {\"colour\": \"W\"}}")]
    [InlineData("{\"Gas\": {\"key\": \"NoSuchKey\"}}")]
    [InlineData("{\"Gas\": {\"pad\": \"W\"}}")]
    [InlineData("{\"Gas\": {\"key\": \"A\"}}")] // two driving actions on A
    [InlineData("{\"Gas\": {\"key\": \"Escape\"}}")] // Escape on an action that may not hold it
    [InlineData("{\"Up\": {\"key\": \"Enter\"}}")] // a menu action on the key of one live everywhere
    public void A_corrupt_or_inconsistent_file_is_kept_aside_and_the_defaults_load(string content)
    {
        File.WriteAllText(FilePath, content);
        var b = Open();
        Assert.Equal(ControlsFile.Defaults(Actions), Table(b));
        Assert.Equal(FilePath + ".corrupt-20261223T101112Z", b.MovedAsideTo);
        Assert.Equal(content, File.ReadAllText(b.MovedAsideTo!));
        Assert.False(File.Exists(FilePath));

        // The game goes on storing new bindings; the kept copy stays as it was.
        b.TryRebind(Gas, BindingSlot.Key, "G", out _, out _);
        Assert.Equal("G", Open().Get(Gas, BindingSlot.Key));
        Assert.Equal(content, File.ReadAllText(b.MovedAsideTo!));
    }

    [Fact]
    public void A_file_from_another_version_keeps_what_it_can_skipping_unknown_actions_and_defaulting_missing_ones()
    {
        // Horn is no action here and is passed over, unlike an unknown slot name, which condemns
        // the file.
        File.WriteAllText(FilePath, "{\"Gas\": {\"key\": \"G\"}, \"Horn\": {\"key\": \"H\"}}");
        var b = Open();
        Assert.Null(b.MovedAsideTo);
        var expected = ControlsFile.Defaults(Actions);
        expected[Gas * 3] = "G";
        Assert.Equal(expected, Table(b));
    }

    [Fact]
    public void The_file_round_trips_every_key_and_button_name()
    {
        var table = ControlsFile.Defaults(Actions);
        foreach (string key in InputNames.Keys)
        {
            table[Gas * 3] = key;
            // Clashes play no part in this round trip: Gas takes each name in turn, whoever else
            // holds it.
            Assert.Equal(key, ControlsFile.Parse(ControlsFile.Serialize(table, Actions), Actions)![Gas * 3]);
        }
        foreach (string button in InputNames.PadButtons)
        {
            table[Gas * 3 + 2] = button;
            Assert.Equal(button, ControlsFile.Parse(ControlsFile.Serialize(table, Actions), Actions)![Gas * 3 + 2]);
        }
        Assert.Contains("\"Gas\"", Encoding.UTF8.GetString(ControlsFile.Serialize(table, Actions)));
    }

    [Fact]
    public void A_write_that_fails_is_reported_and_the_binding_holds_in_memory_until_a_later_write_succeeds()
    {
        Directory.CreateDirectory(FilePath); // a folder where the file should be: no write can land
        var b = Open();
        Assert.Equal(RebindResult.Done, b.TryRebind(Gas, BindingSlot.Key, "G", out _, out _));
        Assert.NotNull(b.LastWriteError);
        Assert.Equal("G", b.Get(Gas, BindingSlot.Key));
        Assert.True(Directory.Exists(FilePath));
        Assert.Empty(Directory.GetFiles(_dir, "*.tmp"));

        Directory.Delete(FilePath);
        // A write stores the whole table, so this change to Steer also brings the earlier G to
        // disk.
        b.TryRebind(Steer, BindingSlot.Key, "J", out _, out _);
        Assert.Null(b.LastWriteError);
        Assert.Equal(("G", "J"), (Open().Get(Gas, BindingSlot.Key), Open().Get(Steer, BindingSlot.Key)));
    }

    [Fact]
    public void A_capture_takes_one_name_of_its_device_and_gives_up_after_its_time_out_of_real_time()
    {
        var b = new InputBindings(Actions);
        var c = b.Capture;
        c.Begin(Gas, BindingSlot.Pad);
        Assert.True(c.WantsPad);
        // W is a key and the capture waits for a pad button, so the offer is turned down and the
        // wait goes on.
        Assert.False(c.Offer("W"));
        Assert.True(c.Offer("X"));
        Assert.False(c.Offer("Y"));
        Assert.Equal((CaptureState.Captured, "X"), (c.State, c.Result));

        c.Begin(Gas, BindingSlot.Key);
        var frames = (Vantrel.Engine.Core.IFrameSystem)b;
        // The first argument stays 0 and only the second runs the timeout down: half a second is
        // left after this call, and the next one passes the limit by half a second.
        frames.Frame(0f, c.Timeout - 0.5f);
        Assert.Equal(CaptureState.Waiting, c.State);
        frames.Frame(0f, 1f);
        Assert.Equal(CaptureState.Cancelled, c.State);
        Assert.False(c.Offer("W"));
    }

    /// <summary>
    /// Asks for each filled slot whether something live at the same time holds its name as well.
    /// FindUser must leave out the slot it is asked about, or a filled slot would clash with
    /// itself; empty slots are skipped because several may be empty at once.
    /// </summary>
    private static void AssertNoLiveClash(InputBindings b)
    {
        for (int a = 0; a < b.Actions.Count; a++)
            for (int s = 0; s < 3; s++)
            {
                string name = b.Get(a, (BindingSlot)s);
                if (name.Length == 0) continue;
                Assert.False(b.FindUser(a, (BindingSlot)s, name, out int user, out var userSlot),
                    $"{b.Actions[a].Name} {(BindingSlot)s} {name} clashes with {(user >= 0 ? b.Actions[user].Name : "?")} {userSlot}");
            }
    }

    /// <summary>
    /// Compound names are split into words, and Kp and Dpad are spelled out; F12 and RT stay whole,
    /// and an empty slot shows as a dash.
    /// </summary>
    [Theory]
    [InlineData("KpEnter", "KEYPAD ENTER")]
    [InlineData("LeftShift", "LEFT SHIFT")]
    [InlineData("DpadUp", "D-PAD UP")]
    [InlineData("F12", "F12")]
    [InlineData("RT", "RT")]
    [InlineData("W", "W")]
    [InlineData("", "-")]
    public void Key_and_button_names_are_shown_in_words(string name, string shown) => Assert.Equal(shown, InputNames.Display(name));
}
