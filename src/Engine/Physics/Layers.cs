namespace Engine;

/// <summary>
/// The layer table: numbers 0..31 and their names, kept in one place. Layers 9 and 13 carry the
/// level's sight blockers (the vision cone masks them by number).
/// </summary>
public static class Layers
{
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;
    public const int Character = 8;
    public const int Wall = 9;
    public const int Guard = 10;
    public const int EndGame = 11;
    public const int Ground = 12;
    public const int Obstacle = 13;
    public const int Decorate = 14;
    public const int Prop = 15;

    /// <summary>Every layer bit.</summary>
    public const int AllLayers = ~0;

    private static readonly string[] Names = new string[32];

    static Layers()
    {
        Names[Default] = "Default";
        Names[TransparentFX] = "TransparentFX";
        Names[IgnoreRaycast] = "Ignore Raycast";
        Names[Water] = "Water";
        Names[UI] = "UI";
        Names[Character] = "Character";
        Names[Wall] = "Wall";
        Names[Guard] = "Guard";
        Names[EndGame] = "EndGame";
        Names[Ground] = "Ground";
        Names[Obstacle] = "Obstacle";
        Names[Decorate] = "Decorate";
        Names[Prop] = "Prop";
    }

    /// <summary>Layer number of a name, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string name)
    {
        for (int i = 0; i < Names.Length; i++) if (Names[i] == name) return i;
        return -1;
    }

    /// <summary>Name of a layer number, or "" for an unnamed layer.</summary>
    public static string LayerToName(int layer) => layer >= 0 && layer < 32 ? Names[layer] ?? "" : "";

    /// <summary>Mask with the bits of the named layers.</summary>
    public static int GetMask(params string[] names)
    {
        int mask = 0;
        foreach (var n in names)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }
}
