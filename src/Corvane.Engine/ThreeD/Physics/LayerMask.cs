namespace Corvane.Engine.ThreeD.Physics;

/// <summary>
/// Layer numbers by name and masks of layers. Layers 0–7 are the engine's ("Default" 0,
/// "TransparentFX" 1, "Ignore Raycast" 2, "Water" 4, "UI" 5); names met later (for example in
/// content bundles) take the free numbers from 8 up.
/// </summary>
public static class LayerMask
{
    /// <summary>Every layer.</summary>
    public const int Everything = -1;

    private static readonly object Gate = new();
    private static readonly string?[] Names = new string?[32];

    static LayerMask()
    {
        Names[0] = "Default";
        Names[1] = "TransparentFX";
        Names[2] = "Ignore Raycast";
        Names[4] = "Water";
        Names[5] = "UI";
    }

    /// <summary>The number of a named layer, or -1 when no layer has that name.</summary>
    public static int NameToLayer(string name)
    {
        lock (Gate) return Array.IndexOf(Names, name);
    }

    /// <summary>The name of a layer number, or the empty text.</summary>
    public static string LayerToName(int layer)
    {
        lock (Gate) return layer is >= 0 and < 32 ? Names[layer] ?? "" : "";
    }

    /// <summary>The number of a named layer, giving it the first free number from 8 when it is new.</summary>
    public static int Define(string name)
    {
        lock (Gate)
        {
            var existing = Array.IndexOf(Names, name);
            if (existing >= 0) return existing;
            for (var i = 8; i < 32; i++)
            {
                if (Names[i] is not null) continue;
                Names[i] = name;
                return i;
            }
        }
        throw new InvalidOperationException($"No free layer is left for '{name}': all 32 are named.");
    }

    /// <summary>The mask of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] names)
    {
        var mask = 0;
        foreach (var name in names)
            if (NameToLayer(name) is >= 0 and var layer) mask |= 1 << layer;
        return mask;
    }

    /// <summary>True when the mask takes the layer.</summary>
    public static bool Contains(int mask, int layer) => (mask & (1 << layer)) != 0;
}
