/*
 * Compiles the shaders for lit surfaces, depth and outlines, and hands out one shared material for
 * each. SetLight writes the light and shadow uniforms that later Lit draws use, so it must run
 * before them. Lit and Outline then change the shared material and its shader just before
 * returning it, so a caller must draw with the result before asking for another. Dispose releases
 * the materials together with their shaders.
 */
using System.Numerics;
using Raylib_cs;
using WhiskerFlats.Engine.Rendering;
using EngineColor = WhiskerFlats.Engine.Core.Color;

namespace WhiskerFlats.Desktop.Rendering;

/// <summary>The three programs and the materials that carry them: lit colour, depth only, outline.</summary>
internal sealed unsafe class LitMaterials : IDisposable
{
    private readonly Shader _lit;
    private readonly Shader _depth;
    private readonly Shader _outline;
    /// <summary>
    /// Uniform locations, looked up once by name. A name the compiled shader does not use gives -1,
    /// which OpenGL ignores when a value is set.
    /// </summary>
    private readonly int _lightViewProjection;
    private readonly int _lightDirection;
    private readonly int _lightColor;
    private readonly int _skyColor;
    private readonly int _groundColor;
    private readonly int _shadowMap;
    private readonly int _shadowTexel;
    private readonly int _shadowSoftness;
    private readonly int _shadowStrength;
    private readonly int _receiveShadows;
    private readonly int _shadowNormalOffset;
    private readonly int _shadowDepthTexel;
    private readonly int _viewportSize;
    private readonly int _outlineWidth;
    private readonly int _fixedDepth;
    private Material _litMaterial;
    private Material _depthMaterial;
    private Material _outlineMaterial;
    /// <summary>
    /// The receiveShadows value last sent to the lit shader, 0 or 1; -1 means unknown and forces
    /// the next Lit call to send it.
    /// </summary>
    private float _receiving = -1f;

    public LitMaterials()
    {
        _lit = Load(ShaderSources.LitVertex, ShaderSources.LitFragment, "lit");
        _depth = Load(ShaderSources.DepthVertex, ShaderSources.DepthFragment, "depth");
        _outline = Load(ShaderSources.OutlineVertex, ShaderSources.OutlineFragment, "outline");
        // These names must match the uniforms in the shader sources: a misspelt one raises no
        // error here, its value just never arrives.
        _lightViewProjection = Raylib.GetShaderLocation(_lit, "lightViewProjection");
        _lightDirection = Raylib.GetShaderLocation(_lit, "lightDirection");
        _lightColor = Raylib.GetShaderLocation(_lit, "lightColor");
        _skyColor = Raylib.GetShaderLocation(_lit, "skyColor");
        _groundColor = Raylib.GetShaderLocation(_lit, "groundColor");
        _shadowMap = Raylib.GetShaderLocation(_lit, "shadowMap");
        _shadowTexel = Raylib.GetShaderLocation(_lit, "shadowTexel");
        _shadowSoftness = Raylib.GetShaderLocation(_lit, "shadowSoftness");
        _shadowStrength = Raylib.GetShaderLocation(_lit, "shadowStrength");
        _receiveShadows = Raylib.GetShaderLocation(_lit, "receiveShadows");
        _shadowNormalOffset = Raylib.GetShaderLocation(_lit, "shadowNormalOffset");
        _shadowDepthTexel = Raylib.GetShaderLocation(_lit, "shadowDepthTexel");
        _viewportSize = Raylib.GetShaderLocation(_outline, "viewportSize");
        _outlineWidth = Raylib.GetShaderLocation(_outline, "outlineWidth");
        _fixedDepth = Raylib.GetShaderLocation(_outline, "fixedDepth");
        _litMaterial = WithShader(_lit);
        _depthMaterial = WithShader(_depth);
        _outlineMaterial = WithShader(_outline);
    }

    /// <summary>
    /// Needs no setting up before a draw, unlike the other two.
    /// </summary>
    public Material Depth => _depthMaterial;

    /// <summary>Sets the frame's light; without a light the room is lit by a soft default from above.</summary>
    public void SetLight(Light? light, ShadowMap shadowMap, bool shadowsDrawn) => SetLight(LightValues.Of(light), shadowMap, shadowsDrawn);

    /// <summary>
    /// Uniforms stay in the shader until overwritten, so one call serves the draws that follow it.
    /// </summary>
    public void SetLight(LightValues light, ShadowMap shadowMap, bool shadowsDrawn)
    {
        Raylib.SetShaderValueMatrix(_lit, _lightViewProjection, RaylibConvert.Matrix(shadowMap.ViewProjection));
        Raylib.SetShaderValue(_lit, _lightDirection, Vector3.Normalize(light.Direction), ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _lightColor, light.Colour, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _skyColor, light.Sky, ShaderUniformDataType.Vec3);
        Raylib.SetShaderValue(_lit, _groundColor, light.Ground, ShaderUniformDataType.Vec3);
        // A sampler takes the number of a texture unit, not a texture's id. Nothing is bound here;
        // the shadow map has to be on that unit when the room is drawn.
        Raylib.SetShaderValue(_lit, _shadowMap, ShadowMap.TextureUnit, ShaderUniformDataType.Int);
        // The size of one texel in texture coordinates: a map of 2048 gives 1/2048 on both axes.
        Raylib.SetShaderValue(_lit, _shadowTexel, new Vector2(1f / shadowMap.Size), ShaderUniformDataType.Vec2);
        // One and a half texels measured in the world, so the offset shrinks as the map gets
        // finer: texels of 0.02 give 0.03.
        Raylib.SetShaderValue(_lit, _shadowNormalOffset, shadowMap.TexelWorldSize * 1.5f, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_lit, _shadowDepthTexel, shadowMap.TexelDepth, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_lit, _shadowSoftness, light.ShadowSoftness, ShaderUniformDataType.Float);
        // Without a shadow map drawn for this frame the strength is zero, whatever the light asks
        // for.
        Raylib.SetShaderValue(_lit, _shadowStrength, shadowsDrawn ? light.ShadowStrength : 0f, ShaderUniformDataType.Float);
        // Forgets the cached value, so the first Lit call after this sends it again.
        _receiving = -1f;
    }

    /// <summary>The lit material in a colour; shadows are skipped where the renderer does not take them.</summary>
    public Material Lit(EngineColor color, bool receiveShadows)
    {
        var receiving = receiveShadows ? 1f : 0f;
        // Sent only when it changes, which saves a uniform call for runs of renderers with the
        // same setting.
        if (receiving != _receiving)
        {
            Raylib.SetShaderValue(_lit, _receiveShadows, receiving, ShaderUniformDataType.Float);
            _receiving = receiving;
        }

        // Maps is a pointer, so every copy of this material sees the new colour, including those
        // returned earlier.
        _litMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibConvert.Color(color);
        return _litMaterial;
    }

    /// <param name="fixedDepth">A depth from 0 (nearest) to 1 for every fragment of the hull; negative for the hull's own.</param>
    public Material Outline(EngineColor color, float widthPixels, Vector2 viewport, float fixedDepth = -1f)
    {
        // Sent on every call without a cache, since width, viewport and depth may differ between
        // outlines.
        Raylib.SetShaderValue(_outline, _viewportSize, viewport, ShaderUniformDataType.Vec2);
        Raylib.SetShaderValue(_outline, _outlineWidth, widthPixels, ShaderUniformDataType.Float);
        Raylib.SetShaderValue(_outline, _fixedDepth, fixedDepth, ShaderUniformDataType.Float);
        _outlineMaterial.Maps[(int)MaterialMapIndex.Albedo].Color = RaylibConvert.Color(color);
        return _outlineMaterial;
    }

    public void Dispose()
    {
        // UnloadMaterial also unloads the material's shader, so the shaders must not be unloaded
        // separately.
        Raylib.UnloadMaterial(_litMaterial);
        Raylib.UnloadMaterial(_depthMaterial);
        Raylib.UnloadMaterial(_outlineMaterial);
    }

    /// <summary>
    /// Also used by Backdrop. The caller owns the shader returned and has to release it.
    /// </summary>
    internal static Shader Load(string vertex, string fragment, string name)
    {
        var shader = Raylib.LoadShaderFromMemory(vertex, fragment);
        // When compiling fails raylib can hand back its default shader, which passes as valid;
        // comparing the ids catches that, so the failure surfaces here instead of as wrongly drawn
        // frames.
        if (!Raylib.IsShaderValid(shader) || shader.Id == Rlgl.GetShaderIdDefault())
        {
            throw new InvalidOperationException($"The {name} shader did not compile on this graphics driver.");
        }

        return shader;
    }

    private static Material WithShader(Shader shader)
    {
        // Each call allocates its own maps, so the colours of the lit and outline materials do not
        // overwrite each other.
        var material = Raylib.LoadMaterialDefault();
        material.Shader = shader;
        return material;
    }
}
