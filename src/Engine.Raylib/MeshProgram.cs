using System.Numerics;
using Raylib_cs;

namespace Lanesplit.Engine.Raylib;

/// <summary>What every mesh program of a camera pass shares: camera, light, fog and sky.</summary>
internal struct MeshGlobals
{
    public Matrix4x4 viewProj;
    public Vector3 camPos, camFwd, lightDir, lightColor, ambient, fogColor, skyTop, skyBottom;
    public Vector4 fog;
}

/// <summary>A mesh program (one kind of material, its textures, one fog mode) and its uniform slots.</summary>
internal sealed unsafe class MeshProgram
{
    public readonly Raylib_cs.Shader shader;
    public readonly int model, normalMat, viewProj, color, spec, parameters, decalColor,
        camPos, camFwd, lightDir, lightColor, ambient, fogColor, fog, skyTop, skyBottom, tex0, tex1;

    /// <summary>Its place among the programs (<see cref="Index"/>).</summary>
    public readonly int index;

    /// <summary>The mesh pass whose shared values it holds (set on its first use in a pass), or -1.</summary>
    public int globalsPass = -1;

    private static int passes;

    /// <summary>A new mesh pass (the host's or a replayed one): each program gets its shared values when first bound in it.</summary>
    public static int NewPass() => ++passes;

    /// <summary>Binds the program, first giving it the pass's shared values if it has not had them in this pass.</summary>
    public void Use(in MeshGlobals g, int pass)
    {
        if (globalsPass == pass)
        {
            Rlgl.EnableShader(shader.Id);
            return;
        }
        SetGlobals(g);
        globalsPass = pass;
    }

    /// <summary>Programs in all: every kind, with no, main, decal or both textures, under each fog mode.</summary>
    public const int count = DrawState.variantCount * 4 * 4;

    /// <summary>The program of a kind of material with its textures (1 main, 2 decal) under a fog mode (0 off, 1 linear, 2 exp, 3 exp2).</summary>
    public static int Index(int variant, int textures, int fogMode) => variant + DrawState.variantCount * (textures + 4 * fogMode);

    public MeshProgram(int index)
    {
        this.index = index;
        int variant = index % DrawState.variantCount, textures = index / DrawState.variantCount % 4, fogMode = index / (DrawState.variantCount * 4);
        shader = RL.LoadShaderFromMemory(ShaderSources.MeshVertex(variant, textures, fogMode), ShaderSources.MeshFragment(variant, textures, fogMode));
        model = Loc("uModel");
        normalMat = Loc("uNormalMat");
        viewProj = Loc("uViewProj");
        color = Loc("uColor");
        spec = Loc("uSpec");
        parameters = Loc("uParams");
        decalColor = Loc("uDecalColor");
        camPos = Loc("uCamPos");
        camFwd = Loc("uCamFwd");
        lightDir = Loc("uLightDir");
        lightColor = Loc("uLightColor");
        ambient = Loc("uAmbient");
        fogColor = Loc("uFogColor");
        fog = Loc("uFog");
        skyTop = Loc("uSkyTop");
        skyBottom = Loc("uSkyBottom");
        tex0 = Loc("texture0");
        tex1 = Loc("texture1");
    }

    /// <summary>Binds the program and sets the pass's shared values on it.</summary>
    public void SetGlobals(in MeshGlobals g)
    {
        Rlgl.EnableShader(shader.Id);
        Set(viewProj, g.viewProj);
        Set(camPos, g.camPos);
        Set(camFwd, g.camFwd);
        Set(lightDir, g.lightDir);
        Set(lightColor, g.lightColor);
        Set(ambient, g.ambient);
        Set(fogColor, g.fogColor);
        Set(fog, g.fog);
        Set(skyTop, g.skyTop);
        Set(skyBottom, g.skyBottom);
        Set(tex0, 0);
        Set(tex1, 1);
    }

    private int Loc(string name) => RL.GetShaderLocation(shader, name);

    public static void Set(int loc, Vector4 v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec4, 1);
    }

    public static void Set(int loc, Vector3 v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec3, 1);
    }

    public static void Set(int loc, Vector2 v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Vec2, 1);
    }

    public static void Set(int loc, float v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Float, 1);
    }

    public static void Set(int loc, int v)
    {
        if (loc >= 0) Rlgl.SetUniform(loc, &v, (int)ShaderUniformDataType.Int, 1);
    }

    /// <summary>Uploads a row-vector matrix as it is; the shaders multiply vector × matrix.</summary>
    public static void Set(int loc, Matrix4x4 m)
    {
        if (loc >= 0) Rlgl.SetUniformMatrix(loc, m);
    }

    public void Unload() => RL.UnloadShader(shader);
}
