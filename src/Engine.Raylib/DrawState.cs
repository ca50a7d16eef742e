namespace Lanesplit.Engine.Raylib;

internal enum MaterialKind { Lit, Unlit, Ghost, Glow, Additive }

/// <summary>A material's draw values, resolved once per change of the material.</summary>
internal sealed class DrawState
{
    public Material? material;
    public int lastUsedFrame;
    public int version = -1;
    public int blockVersion = -1;
    public int key;
    public MaterialKind kind;
    public bool transparent;
    /// <summary>For glowing materials: the global that scales the glow ("_Lights" or "_TrafficLights").</summary>
    public string? glowGlobal;
    public Color color;
    public Color spec;
    public float specPower;
    public float reflection;
    public float stopLight;
    public Color decalColor;
    public Texture? mainTex;
    public Texture? decalTex;
    /// <summary>Opaque, untextured, lit or unlit: small meshes with it merge into colour batches.</summary>
    public bool batchable;
    /// <summary>Which mesh program draws it (an index into <see cref="ShaderSources.meshVariants"/>).</summary>
    public int variant;
    public const int unlitVariant = 0, glowVariant = 1, litVariant = 2, specVariant = 3, reflectVariant = 4, variantCount = 5;
    /// <summary>The textures it samples: 1 the main one, 2 the decal.</summary>
    public int textures;

    /// <summary>Equal for states that may share a batch (all but the colour alike).</summary>
    public int batchClass;

    /// <summary>What a batch shares: everything but the colour.</summary>
    public (MaterialKind kind, Color spec, float specPower, float reflection, float stopLight) batchKey
        => (kind, spec, specPower, reflection, stopLight);

    /// <summary>Reads the material (and the renderer's overrides over it).</summary>
    public void Resolve(Material m, MaterialPropertyBlock? block)
    {
        material = m;
        version = m.version;
        blockVersion = block?.version ?? -1;
        string shader = m.shader;
        kind = shader.StartsWith("Unlit", System.StringComparison.Ordinal) ? MaterialKind.Unlit
            : shader == "Ghost" || m.GetFloat("_Ghost") > 0f ? MaterialKind.Ghost
            : shader == "Lights" || shader == "TrafficLights" ? MaterialKind.Glow
            : shader == "Particles/Additive" ? MaterialKind.Additive
            : MaterialKind.Lit;
        glowGlobal = shader == "TrafficLights" ? "_TrafficLights" : shader == "Lights" ? "_Lights" : null;
        transparent = m.renderQueue >= 3000 || kind is MaterialKind.Ghost or MaterialKind.Additive;

        color = Pick(m, block, "_Color", Color.white);
        bool hasSpec = m.HasColor("_SpecColor") || (block is not null && block.TryGetColor("_SpecColor", out _));
        spec = hasSpec ? Pick(m, block, "_SpecColor", Color.black) : Color.black;
        float gloss = Pick(m, block, "_Gloss", 0.5f);
        // A gloss up to 1 is a 0..1 shininess; larger values are the exponent itself.
        specPower = !hasSpec ? 0f : gloss <= 1f ? System.MathF.Max(gloss, 0.01f) * 128f : gloss;
        reflection = Pick(m, block, "_Reflection", 0f);
        stopLight = Pick(m, block, "_StopLight", 0f);
        decalColor = Pick(m, block, "_DecalColor", Color.white);
        mainTex = PickTex(m, block, "_MainTex");
        decalTex = PickTex(m, block, "_DecalTex");
        textures = (mainTex is null ? 0 : 1) | (decalTex is null ? 0 : 2);
        batchable = !transparent && mainTex is null && decalTex is null && kind is (MaterialKind.Lit or MaterialKind.Unlit);
        variant = kind switch
        {
            MaterialKind.Unlit or MaterialKind.Additive => unlitVariant,
            MaterialKind.Glow => glowVariant,
            _ => reflection > 0f ? reflectVariant : specPower > 0f ? specVariant : litVariant,
        };
    }

    private static Color Pick(Material m, MaterialPropertyBlock? b, string name, Color fallback)
    {
        if (b is not null && b.TryGetColor(name, out Color bc)) return bc;
        return m.TryGetColor(name, out Color c) ? c : fallback;
    }

    private static float Pick(Material m, MaterialPropertyBlock? b, string name, float fallback)
    {
        if (b is not null && b.TryGetFloat(name, out float bf)) return bf;
        return m.TryGetFloat(name, out float f) ? f : fallback;
    }

    private static Texture? PickTex(Material m, MaterialPropertyBlock? b, string name)
    {
        if (b is not null && b.TryGetTexture(name, out Texture? bt)) return bt;
        return m.GetTexture(name);
    }
}
