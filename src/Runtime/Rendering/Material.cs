namespace Fidgetarium.Runtime.Rendering;

/// <summary>
/// How a surface looks: a shader and named colour properties. A new material holds its shader's
/// properties with their defaults ("_Color" white and "_Glow" black for <see cref="ShaderKind.Lit"/>,
/// <see cref="ShaderKind.Metal"/> and <see cref="ShaderKind.Glass"/>,
/// "SkyColor" for <see cref="ShaderKind.Sky"/>); any other name can be set and read as well.
/// Materials are shared between renderers unless a renderer makes its own copies
/// (<see cref="MeshRenderer.Materials"/>).
/// </summary>
public sealed class Material
{
    public const string ColorProperty = "_Color";
    public const string GlowProperty = "_Glow";
    public const string SkyColorProperty = "SkyColor";

    private readonly List<string> _names = [];
    private readonly List<Rgba> _values = [];
    private ShaderKind _shader;

    public Material(ShaderKind shader = ShaderKind.Lit, string name = "")
    {
        Name = name;
        Shader = shader;
    }

    private Material(Material source)
    {
        Name = source.Name;
        _shader = source._shader;
        Transparent = source.Transparent;
        _names.AddRange(source._names);
        _values.AddRange(source._values);
    }

    public string Name { get; set; }

    /// <summary>The shader; switching adds the new shader's properties that are missing, keeping the rest.</summary>
    public ShaderKind Shader
    {
        get => _shader;
        set
        {
            _shader = value;
            AddDefaults(value);
        }
    }

    /// <summary>The main colour: the "_Color" property.</summary>
    public Rgba Color
    {
        get => GetColor(ColorProperty);
        set => SetColor(ColorProperty, value);
    }

    /// <summary>Drawn after the opaque surfaces and blended, even with an opaque "_Color" (glass always is).</summary>
    public bool Transparent { get; set; }

    /// <summary>True when <see cref="Transparent"/> is set, the shader is glass or the "_Color" alpha is below 1.</summary>
    public bool IsTransparent => Transparent || _shader == ShaderKind.Glass || (_shader != ShaderKind.Sky && TryGetColor(ColorProperty, out var color) && color.A < 1f);

    /// <summary>The number of properties, for walking them with <see cref="GetPropertyName"/> and <see cref="GetPropertyColor"/>.</summary>
    public int PropertyCount => _names.Count;

    public bool HasProperty(string name) => IndexOf(name) >= 0;

    /// <summary>The colour of a property; transparent black when the material has no such property.</summary>
    public Rgba GetColor(string name) => TryGetColor(name, out var color) ? color : Rgba.Clear;

    public bool TryGetColor(string name, out Rgba color)
    {
        var index = IndexOf(name);
        color = index >= 0 ? _values[index] : Rgba.Clear;
        return index >= 0;
    }

    /// <summary>Sets a property, adding it when the material has none of that name.</summary>
    public void SetColor(string name, Rgba color)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var index = IndexOf(name);
        if (index >= 0)
        {
            _values[index] = color;
        }
        else
        {
            _names.Add(name);
            _values.Add(color);
        }
    }

    public string GetPropertyName(int index) => _names[index];

    public Rgba GetPropertyColor(int index) => _values[index];

    /// <summary>An independent copy: same shader, flags and properties.</summary>
    public Material Clone() => new(this);

    public override string ToString() => Name.Length > 0 ? Name : $"{_shader} material";

    private int IndexOf(string name)
    {
        for (var i = 0; i < _names.Count; i++)
        {
            if (string.Equals(_names[i], name, StringComparison.Ordinal))
            {
                return i;
            }
        }

        return -1;
    }

    private void AddDefaults(ShaderKind shader)
    {
        switch (shader)
        {
            case ShaderKind.Lit or ShaderKind.Metal or ShaderKind.Glass:
                AddMissing(ColorProperty, Rgba.White);
                AddMissing(GlowProperty, Rgba.Black);
                break;
            case ShaderKind.Sky:
                AddMissing(SkyColorProperty, new Rgba(0.45f, 0.62f, 0.85f));
                break;
            case ShaderKind.Unlit:
                AddMissing(ColorProperty, Rgba.White);
                break;
        }
    }

    private void AddMissing(string name, Rgba color)
    {
        if (IndexOf(name) < 0)
        {
            _names.Add(name);
            _values.Add(color);
        }
    }
}
