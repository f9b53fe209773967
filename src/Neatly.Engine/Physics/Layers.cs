namespace Neatly.Engine.Physics;

/// <summary>
/// The named physics layers (0–31) and layer masks. A mask has bit n set for layer n. The names
/// are fixed: the engine's own and the one the game paints on.
/// </summary>
public static class Layers
{
    public const int Default = 0;

    /// <summary>Objects on this layer are skipped by ray casts with <see cref="DefaultRaycastLayers"/>.</summary>
    public const int IgnoreRaycast = 2;

    public const int Ui = 5;

    /// <summary>The surfaces that carry a paint layer (the sponge sits on them).</summary>
    public const int Paint = 8;

    /// <summary>Every layer.</summary>
    public const int AllLayers = ~0;

    /// <summary>Every layer but <see cref="IgnoreRaycast"/>: what ray casts hit unless told otherwise.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycast);

    private static readonly string?[] names = Build();

    /// <summary>The layer with this name, or -1.</summary>
    public static int NameToLayer(string name)
    {
        for (var i = 0; i < names.Length; i++)
        {
            if (names[i] == name)
            {
                return i;
            }
        }

        return -1;
    }

    /// <summary>The name of a layer, or an empty text for an unnamed one.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < 32 ? names[layer] ?? string.Empty : string.Empty;

    /// <summary>The mask of one layer.</summary>
    public static int MaskOf(int layer) => layer is >= 0 and < 32 ? 1 << layer : 0;

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        var mask = 0;
        foreach (var name in layerNames)
        {
            mask |= MaskOf(NameToLayer(name));
        }

        return mask;
    }

    public static bool Contains(int mask, int layer) => (mask & MaskOf(layer)) != 0;

    private static string?[] Build()
    {
        var table = new string?[32];
        table[Default] = "Default";
        table[IgnoreRaycast] = "Ignore Raycast";
        table[Ui] = "UI";
        table[Paint] = "Paint";
        return table;
    }
}
