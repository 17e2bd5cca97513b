using Vantrel.Engine.Core;
using Vantrel.Engine.Prefs;

namespace Vantrel.Engine.Input;

/// <summary>
/// The player's key and gamepad bindings: each action's two keys and one button, defaults, rebinding
/// with clash detection and swap, reset, and the capture of the next key or button. With a folder the
/// table lives in controls.json there, written atomically on every change; an unreadable file (bad JSON,
/// an unknown name, two live actions on one key, Escape on an action that may not hold it) is moved aside
/// and the defaults load. The host installs it as a frame system; find it with <see cref="Of"/>.
/// </summary>
public sealed class InputBindings : IFrameSystem
{
    public const string FileName = "controls.json";

    private readonly InputAction[] _actions;
    private readonly string[] _table;
    private readonly string? _path;
    private bool _readOnly;

    /// <summary>Loads the bindings of the actions from folder's controls.json, or keeps them in memory when folder is null.</summary>
    public InputBindings(IReadOnlyList<InputAction> actions, string? folder = null, Func<DateTime>? utcClock = null)
    {
        _actions = actions.ToArray();
        _table = ControlsFile.Defaults(_actions);
        if (folder is null) return;
        _path = Path.Combine(folder, FileName);
        if (File.Exists(_path + ".tmp")) AtomicFile.TryDelete(_path + ".tmp");
        Load((utcClock ?? (() => DateTime.UtcNow))());
    }

    /// <summary>The bindings a runtime's host installed, or null.</summary>
    public static InputBindings? Of(Runtime runtime) => runtime.GetSystem<InputBindings>();

    public IReadOnlyList<InputAction> Actions => _actions;

    /// <summary>Goes up on every change, so readers can rebuild what they derived from the table.</summary>
    public int Version { get; private set; }

    public BindingCapture Capture { get; } = new();

    /// <summary>
    /// The device the player's last input came from, set by the input layer; hints name its keys or
    /// buttons. Not stored: every launch starts on the keys until a pad is used.
    /// </summary>
    public InputDevice Device { get; set; }

    /// <summary>The file, or null for bindings kept in memory.</summary>
    public string? FilePath => _path;

    /// <summary>Where an unreadable file was moved at start-up, if one was.</summary>
    public string? MovedAsideTo { get; private set; }

    /// <summary>Why the last write (or the move aside) failed; cleared by the next good write. The bindings still hold in memory.</summary>
    public string? LastWriteError { get; private set; }

    /// <summary>The index of the action of a name, or -1.</summary>
    public int IndexOf(string actionName) => ControlsFile.IndexOf(_actions, actionName);

    /// <summary>The name bound in a slot, "" for none (or an action out of range).</summary>
    public string Get(int action, BindingSlot slot) => (uint)action < (uint)_actions.Length ? _table[action * 3 + (int)slot] : "";

    public string Get(string actionName, BindingSlot slot) => Get(IndexOf(actionName), slot);

    /// <summary>
    /// Binds name to the slot unless another action live at the same time holds it (Clash: that action and
    /// slot come back, nothing changes). The action's own other key slot holding it trades places with this one.
    /// </summary>
    public RebindResult TryRebind(int action, BindingSlot slot, string name, out int clashAction, out BindingSlot clashSlot)
    {
        clashAction = -1;
        clashSlot = slot;
        var refusal = Check(action, slot, name);
        if (refusal is not null) return refusal.Value;
        if (name.Length > 0 && FindUser(_table, action, slot, name, out clashAction, out clashSlot))
        {
            if (clashAction != action) return RebindResult.Clash;
            // The same action's other key: the two keys trade places.
            _table[action * 3 + (int)clashSlot] = _table[action * 3 + (int)slot];
            clashAction = -1;
        }
        Set(action, slot, name);
        return RebindResult.Done;
    }

    /// <summary>
    /// Binds name to the slot and gives the action that held it this slot's old binding, or none when that
    /// one would clash there or is Escape it may not hold.
    /// </summary>
    public RebindResult Swap(int action, BindingSlot slot, string name)
    {
        var refusal = Check(action, slot, name);
        if (refusal is not null) return refusal.Value;
        string old = _table[action * 3 + (int)slot];
        if (name.Length > 0 && FindUser(_table, action, slot, name, out int other, out var otherSlot))
        {
            _table[other * 3 + (int)otherSlot] = "";
            if (other == action) _table[action * 3 + (int)otherSlot] = old;
            else
            {
                _table[action * 3 + (int)slot] = name;
                bool fits = InputNames.FitsSlot(otherSlot, old) && (old != InputNames.Escape || _actions[other].MayUseEscape)
                    && (old.Length == 0 || !FindUser(_table, other, otherSlot, old, out _, out _));
                if (fits) _table[other * 3 + (int)otherSlot] = old;
            }
        }
        Set(action, slot, name);
        return RebindResult.Done;
    }

    /// <summary>Every action back to its defaults.</summary>
    public void ResetToDefaults()
    {
        var defaults = ControlsFile.Defaults(_actions);
        Array.Copy(defaults, _table, _table.Length);
        Changed();
    }

    /// <summary>The action (and slot) other than this one that is live with it and holds name on the slot's device.</summary>
    public bool FindUser(int action, BindingSlot slot, string name, out int user, out BindingSlot userSlot) =>
        FindUser(_table, action, slot, name, out user, out userSlot);

    void IFrameSystem.Frame(float dt, float unscaledDt) => Capture.Tick(unscaledDt);

    private RebindResult? Check(int action, BindingSlot slot, string name)
    {
        if ((uint)action >= (uint)_actions.Length || !InputNames.FitsSlot(slot, name)) return RebindResult.Refused;
        if (name == InputNames.Escape && !_actions[action].MayUseEscape) return RebindResult.Reserved;
        return null;
    }

    private void Set(int action, BindingSlot slot, string name)
    {
        _table[action * 3 + (int)slot] = name;
        Changed();
    }

    private bool FindUser(string[] table, int action, BindingSlot slot, string name, out int user, out BindingSlot userSlot)
    {
        bool pad = slot == BindingSlot.Pad;
        var live = _actions[action].Contexts;
        for (int a = 0; a < _actions.Length; a++)
        {
            if (a != action && (_actions[a].Contexts & live) == 0) continue;
            for (int s = 0; s < 3; s++)
            {
                if ((s == (int)BindingSlot.Pad) != pad || (a == action && s == (int)slot)) continue;
                if (table[a * 3 + s] != name) continue;
                user = a;
                userSlot = (BindingSlot)s;
                return true;
            }
        }
        user = -1;
        userSlot = slot;
        return false;
    }

    /// <summary>True when no two live actions share a name and Escape sits only where it may.</summary>
    private bool IsConsistent(string[] table)
    {
        for (int a = 0; a < _actions.Length; a++)
            for (int s = 0; s < 3; s++)
            {
                string name = table[a * 3 + s];
                if (name.Length == 0) continue;
                if (name == InputNames.Escape && !_actions[a].MayUseEscape) return false;
                if (FindUser(table, a, (BindingSlot)s, name, out _, out _)) return false;
            }
        return true;
    }

    private void Changed()
    {
        Version++;
        Save();
    }

    private void Save()
    {
        if (_path is null || _readOnly) return;
        try
        {
            AtomicFile.Write(_path, ControlsFile.Serialize(_table, _actions));
            LastWriteError = null;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            LastWriteError = ex.Message;
        }
    }

    private void Load(DateTime utcNow)
    {
        if (!File.Exists(_path)) return;
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(_path!);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Unreadable but maybe fine: leave it and run on the defaults without writing over it.
            LastWriteError = ex.Message;
            _readOnly = true;
            return;
        }
        var table = ControlsFile.Parse(bytes, _actions);
        if (table is null || !IsConsistent(table))
        {
            MovedAsideTo = CorruptFile.MoveAside(_path!, utcNow, out string? error);
            if (MovedAsideTo is null)
            {
                LastWriteError = error;
                _readOnly = true;
            }
            return;
        }
        Array.Copy(table, _table, _table.Length);
    }
}
