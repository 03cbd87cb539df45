namespace Torvane.Engine;

/// <summary>The 32 named layers; a layer mask has bit n set for layer n.</summary>
public sealed class LayerNames
{
    readonly string?[] names = new string?[32];

    public LayerNames()
    {
        names[0] = "Default";
        names[2] = "Ignore Raycast";
        names[5] = "UI";
    }

    /// <summary>The layer's number, or -1 for an unknown name.</summary>
    public int NameToLayer(string name) => Array.IndexOf(names, name);

    public string LayerToName(int layer) => layer is >= 0 and < 32 ? names[layer] ?? "" : "";

    /// <summary>Names a free layer (or returns the existing one) so scenes can declare "Vehicle" and friends.</summary>
    public int Define(string name)
    {
        var existing = NameToLayer(name);
        if (existing >= 0) return existing;
        for (var i = 8; i < 32; i++)
            if (names[i] == null) { names[i] = name; return i; }
        throw new InvalidOperationException("All 32 layers are named");
    }

    public int GetMask(params string[] layerNames)
    {
        var mask = 0;
        foreach (var n in layerNames)
        {
            var l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }
}
