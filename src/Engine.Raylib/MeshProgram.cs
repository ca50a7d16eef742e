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

/// <summary>A mesh program (one variant) and its uniform slots.</summary>
internal sealed unsafe class MeshProgram
{
    public readonly Raylib_cs.Shader shader;
    public readonly int model, normalMat, viewProj, color, spec, parameters, decalColor, useTex,
        camPos, camFwd, lightDir, lightColor, ambient, fogColor, fog, skyTop, skyBottom, tex0, tex1;

    public readonly int variant;

    public MeshProgram(int variant)
    {
        this.variant = variant;
        shader = RL.LoadShaderFromMemory(ShaderSources.MeshVertex(variant), ShaderSources.MeshFragment(variant));
        model = Loc("uModel");
        normalMat = Loc("uNormalMat");
        viewProj = Loc("uViewProj");
        color = Loc("uColor");
        spec = Loc("uSpec");
        parameters = Loc("uParams");
        decalColor = Loc("uDecalColor");
        useTex = Loc("uUseTex");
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
