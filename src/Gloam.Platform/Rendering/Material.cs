using Gloam.Platform.Mathematics;

namespace Gloam.Platform.Rendering;

/// <summary>Ids of the named colour properties of materials and property blocks.</summary>
public static class Shader
{
    /// <summary>The main colour under its newer name; the same colour as <see cref="ColorId"/>.</summary>
    public const int BaseColorId = 1;

    /// <summary>The main colour under its older name; the same colour as <see cref="BaseColorId"/>.</summary>
    public const int ColorId = 2;

    private static readonly Dictionary<string, int> Ids = new(StringComparer.Ordinal) { ["_BaseColor"] = BaseColorId, ["_Color"] = ColorId };

    /// <summary>The id of a property name; the same name always gives the same id.</summary>
    public static int PropertyToID(string name)
    {
        lock (Ids)
        {
            if (!Ids.TryGetValue(name, out var id))
            {
                id = Ids.Count + 1;
                Ids[name] = id;
            }

            return id;
        }
    }

    /// <summary>Both names of the main colour end up in one slot, so "_Color" and "_BaseColor" paint the same surface.</summary>
    internal static int Canonical(int id) => id == ColorId ? BaseColorId : id;
}

/// <summary>
/// How a surface is painted: its main colour ("_BaseColor", also named "_Color"), other named colours,
/// whether the lit shader shades it and whether it is drawn in the translucent pass.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<int, Color> _colors = [];

    public Material(Color color, string name = "Material")
    {
        Name = name;
        _colors[Shader.BaseColorId] = color;
    }

    /// <summary>A copy of another material (what a renderer gets when it asks for its own instance).</summary>
    public Material(Material source)
    {
        Name = source.Name;
        Lit = source.Lit;
        Transparent = source.Transparent;
        foreach (var (id, color) in source._colors)
        {
            _colors[id] = color;
        }
    }

    public string Name { get; set; }

    /// <summary>The main colour; alpha below 1 puts the surface in the translucent pass.</summary>
    public Color Color
    {
        get => _colors[Shader.BaseColorId];
        set => _colors[Shader.BaseColorId] = value;
    }

    /// <summary>Shaded by the scene light (true) or drawn flat in its colour (false, for fans, beams and glows).</summary>
    public bool Lit { get; set; } = true;

    /// <summary>Drawn in the translucent pass even when the colour is opaque (meshes that carry alpha in their vertex colours).</summary>
    public bool Transparent { get; set; }

    public bool IsTranslucent => Transparent || Color.A < 0.999f;

    public void SetColor(string name, Color color) => SetColor(Shader.PropertyToID(name), color);

    public void SetColor(int id, Color color) => _colors[Shader.Canonical(id)] = color;

    /// <summary>The named colour; a name the material never had answers clear black.</summary>
    public Color GetColor(string name) => GetColor(Shader.PropertyToID(name));

    public Color GetColor(int id) => _colors.TryGetValue(Shader.Canonical(id), out var color) ? color : Color.Clear;

    public bool HasColor(string name) => _colors.ContainsKey(Shader.Canonical(Shader.PropertyToID(name)));
}

/// <summary>A material as a scene document writes it (`"material": { "name": "Wall", "color": "#B0A896" }`).</summary>
public sealed class MaterialData
{
    public string name = "Material";

    public Color color = Color.White;

    /// <summary>Shaded by the scene light, or drawn flat in its colour.</summary>
    public bool lit = true;

    /// <summary>Drawn in the translucent pass even when the colour is opaque.</summary>
    public bool transparent;

    public Material Create() => new(color, name ?? "Material") { Lit = lit, Transparent = transparent };
}

/// <summary>
/// Colours set on one renderer over its material, without touching the material that other renderers share.
/// Read a renderer's block, change it, and write it back.
/// </summary>
public sealed class MaterialPropertyBlock
{
    private readonly Dictionary<int, Color> _colors = [];

    public bool IsEmpty => _colors.Count == 0;

    public void SetColor(string name, Color color) => SetColor(Shader.PropertyToID(name), color);

    public void SetColor(int id, Color color) => _colors[Shader.Canonical(id)] = color;

    /// <summary>The colour set under the name, or clear black when none is.</summary>
    public Color GetColor(string name) => GetColor(Shader.PropertyToID(name));

    public Color GetColor(int id) => _colors.TryGetValue(Shader.Canonical(id), out var color) ? color : Color.Clear;

    public bool HasColor(int id) => _colors.ContainsKey(Shader.Canonical(id));

    public void Clear() => _colors.Clear();

    internal bool TryGet(int id, out Color color) => _colors.TryGetValue(id, out color);

    internal void CopyTo(MaterialPropertyBlock other)
    {
        other._colors.Clear();
        foreach (var (id, color) in _colors)
        {
            other._colors[id] = color;
        }
    }
}
