namespace Veyra.Engine.Rendering;

/// <summary>A shader with values for its properties. Things drawn one after another with one material share a draw call.</summary>
public sealed class Material(Shader shader) : Asset
{
    private static Material? s_Default;

    [Authored] private Dictionary<string, float> m_Floats = [];
    [Authored] private Dictionary<string, Vector4> m_Vectors = [];

    public Material() : this(Shader.All[0]) { }

    /// <summary>What is used where there is no material. Shared: never change it.</summary>
    public static Material Default => s_Default.OrNull() ?? (s_Default = new Material());

    [Authored] public Shader Shader { get; set; } = shader;

    /// <summary>Drawn where the thing that uses the material has no texture of its own.</summary>
    [Authored] public Texture? MainTexture { get; set; }

    /// <summary>Multiplies every vertex colour.</summary>
    [Authored] public Color Color { get; set; } = Color.White;

    public bool HasProperty(string name) => StartValue(name) is not null;

    public float GetFloat(string name) => GetVector(name).X;

    public void SetFloat(string name, float value) => m_Floats[name] = value;

    public Vector4 GetVector(string name) =>
        m_Floats.TryGetValue(name, out var single) ? new Vector4(single, 0, 0, 0)
        : m_Vectors.TryGetValue(name, out var vector) ? vector
        : StartValue(name) ?? default;

    public void SetVector(string name, Vector4 value) => m_Vectors[name] = value;

    public Material Clone() => new(Shader)
    {
        Name = Name,
        MainTexture = MainTexture,
        Color = Color,
        m_Floats = new(m_Floats),
        m_Vectors = new(m_Vectors),
    };

    private Vector4? StartValue(string name)
    {
        foreach (var property in Shader.Properties)
        {
            if (property.Name == name)
                return property.Value;
        }
        return null;
    }
}
