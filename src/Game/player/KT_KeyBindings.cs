using Engine;

/// <summary>What a key can be bound to.</summary>
public enum EKeyAction { TiltUp, TiltDown, TiltLeft, TiltRight, Confirm, Back, Pause }

/// <summary>
/// Which keys do what: each action has a main key the player can change and an alternative (WASD
/// beside the arrows, Space beside Enter). Kept in the platform's settings store as
/// "keys.&lt;Action&gt;" = "Main Alternative", read once per host and written at every change.
/// </summary>
public sealed class KT_KeyBindings
{
    public const string SettingPrefix = "keys.";
    public static readonly EKeyAction[] Actions = Enum.GetValues<EKeyAction>();

    private static readonly Key[][] Defaults =
    {
        new[] { Key.Up, Key.W }, new[] { Key.Down, Key.S }, new[] { Key.Left, Key.A }, new[] { Key.Right, Key.D },
        new[] { Key.Enter, Key.Space }, new[] { Key.Escape }, new[] { Key.P },
    };

    /// <summary>Keys that stay out of the player's reach: the console toggle (F12), the window toggle (F11) and the mirrored pointer (left control).</summary>
    private static readonly Key[] Reserved = { Key.None, Key.F11, Key.F12, Key.LeftControl };

    private readonly Key[][] _keys = new Key[Actions.Length][];

    private KT_KeyBindings(ISettingsStore settings)
    {
        for (int i = 0; i < Actions.Length; i++) _keys[i] = Read(settings, Actions[i]);
    }

    /// <summary>The bindings of the current host, read from its settings store on first use.</summary>
    public static KT_KeyBindings Current
    {
        get
        {
            var services = GameHost.Current.Services;
            var bindings = services.Get<KT_KeyBindings>();
            if (bindings != null) return bindings;
            bindings = new KT_KeyBindings(GameHost.Current.Platform.Settings);
            services.Set(bindings);
            return bindings;
        }
    }

    /// <summary>The action's keys, main key first (the array is the bindings' own: read it, do not change it).</summary>
    public IReadOnlyList<Key> KeysOf(EKeyAction action) => _keys[(int)action];

    public Key MainKey(EKeyAction action) => _keys[(int)action][0];

    public bool Held(InputState input, EKeyAction action)
    {
        var keys = _keys[(int)action];
        for (int i = 0; i < keys.Length; i++) if (input.GetKey(keys[i])) return true;
        return false;
    }

    public bool Pressed(InputState input, EKeyAction action)
    {
        var keys = _keys[(int)action];
        for (int i = 0; i < keys.Length; i++) if (input.GetKeyDown(keys[i])) return true;
        return false;
    }

    /// <summary>Whether a key may be bound (reserved keys may not).</summary>
    public static bool CanBind(Key key) => Array.IndexOf(Reserved, key) < 0;

    /// <summary>
    /// Makes <paramref name="key"/> the action's main key and saves at once; the alternative stays.
    /// Another action that had the key takes the old main key in its place (the two swap), so no
    /// action is ever left without a key.
    /// </summary>
    public void Bind(EKeyAction action, Key key)
    {
        if (!CanBind(key)) return;
        var settings = GameHost.Current.Platform.Settings;
        var old = _keys[(int)action];
        for (int i = 0; i < _keys.Length; i++)
        {
            int at = Array.IndexOf(_keys[i], key);
            if (i == (int)action || at < 0) continue;
            var swapped = (Key[])_keys[i].Clone();
            swapped[at] = old[0];
            _keys[i] = swapped.Length == 2 && swapped[0] == swapped[1] ? new[] { swapped[0] } : swapped;
            Write(settings, Actions[i]);
        }
        _keys[(int)action] = old.Length > 1 && old[1] != key ? new[] { key, old[1] } : new[] { key };
        Write(settings, action);
    }

    /// <summary>Every action back to its default keys; the store forgets the changes.</summary>
    public void ResetToDefaults()
    {
        var settings = GameHost.Current.Platform.Settings;
        for (int i = 0; i < Actions.Length; i++)
        {
            _keys[i] = Defaults[i];
            settings.DeleteKey(SettingPrefix + Actions[i]);
        }
        settings.Save();
    }

    private void Write(ISettingsStore settings, EKeyAction action)
    {
        settings.SetString(SettingPrefix + action, string.Join(' ', _keys[(int)action]));
        settings.Save();
    }

    /// <summary>The stored keys of an action; a value that names no key (a hand-edited file) is logged and the defaults stand.</summary>
    private static Key[] Read(ISettingsStore settings, EKeyAction action)
    {
        string stored = settings?.GetString(SettingPrefix + action);
        if (string.IsNullOrEmpty(stored)) return Defaults[(int)action];
        var parts = stored.Split(' ');
        var keys = new Key[parts.Length];
        bool valid = parts.Length is 1 or 2;
        for (int i = 0; i < parts.Length && valid; i++)
            valid = parts[i].Length > 0 && !char.IsDigit(parts[i][0]) && Enum.TryParse(parts[i], ignoreCase: false, out keys[i]) && Enum.IsDefined(keys[i]) && CanBind(keys[i]);
        if (valid) return keys;
        Log.Warning($"{JsonSettingsStore.FileName}: {SettingPrefix}{action}: \"{stored}\" is not one or two keys; the default keys are used");
        return Defaults[(int)action];
    }
}
