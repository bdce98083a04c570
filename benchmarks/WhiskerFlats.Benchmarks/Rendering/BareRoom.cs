/*
 * Uploads a captured picture's meshes and fonts in the constructor, replays them through direct
 * raylib calls on each Draw, and releases them in Dispose. A raylib window must be open first,
 * since uploads need its graphics context, and must stay open until Dispose has run. Draw goes
 * over one list twice: casters with the depth material into the shadow map, then the whole list
 * with the lit material reading that map. The picture is kept because its bounds, light, matrices
 * and texts are read again each frame.
 */
using Raylib_cs;
using WhiskerFlats.Desktop.Fonts;
using WhiskerFlats.Desktop.Rendering;
using EngineColor = WhiskerFlats.Engine.Core.Color;

namespace WhiskerFlats.Benchmarks.Rendering;

/// <summary>
/// A room as a plain raylib program draws it: a fixed list of meshes and matrices (copies of the
/// engine's merged and single meshes), each frame a clear, a full-screen gradient, a 2048² shadow
/// pass of every caster and the lit pass, with the engine's own shader, then the picture's texts
/// in its faces, loaded as a plain program loads a font.
/// </summary>
internal sealed class BareRoom : IDisposable
{
    private readonly List<MeshDraw> _draws = [];
    private readonly List<Font> _fonts = [];
    private readonly BarePicture _picture;
    private readonly LitMaterials _materials = new();
    private readonly ShadowMap _shadow = new(2048);
    private readonly Raylib_cs.Color _background;
    private readonly Raylib_cs.Color _deeper;
    private readonly int _width;
    private readonly int _height;

    public BareRoom(BarePicture picture, int width, int height)
    {
        _picture = picture;
        _width = width;
        _height = height;
        foreach (var mesh in picture.Meshes)
        {
            _draws.Add(new MeshDraw(mesh.Upload(), mesh.Model, mesh.Color, mesh.Casts, mesh.Receives));
        }

        foreach (var (file, codepoints, atlasSize) in picture.Faces)
        {
            var font = Raylib.LoadFontFromMemory(".ttf", FontData.Read(file), atlasSize, codepoints, codepoints.Length);
            var texture = font.Texture;
            // The texture is a struct, so the mipmap count lands in this local copy and has to be
            // stored back in the font. Mipmaps come before the filter because raylib's trilinear
            // setting depends on the texture having them.
            Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            font.Texture = texture;
            _fonts.Add(font);
        }

        _background = RaylibConvert.Color(picture.Background);
        _deeper = RaylibConvert.Color(EngineColor.Lerp(picture.Background, new EngineColor(0.80f, 0.66f, 0.62f), 0.28f));
    }

    public int DrawCount => _draws.Count;

    public void Draw()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(_background);
        Raylib.DrawRectangleGradientV(0, 0, _width, _height, _background, _deeper);
        Raylib.BeginMode3D(default);
        _shadow.Fit(_picture.Bounds, _picture.Light.Direction);
        _shadow.BeginSettled();
        foreach (var d in _draws)
        {
            if (d.Casts)
            {
                Raylib.DrawMesh(d.Mesh, _materials.Depth, d.Model);
            }
        }

        ShadowMap.End(_width, _height);
        _materials.SetLight(_picture.Light, _shadow, shadowsDrawn: true);
        // Set after BeginMode3D and the shadow pass, so the lit meshes use the picture's matrices
        // and not those of the zeroed camera.
        Rlgl.SetMatrixProjection(_picture.Projection);
        Rlgl.SetMatrixModelView(_picture.View);
        Rlgl.EnableDepthTest();
        _shadow.Bind();
        foreach (var d in _draws)
        {
            Raylib.DrawMesh(d.Mesh, _materials.Lit(d.Color, d.Receives), d.Model);
        }

        ShadowMap.Unbind();
        Raylib.EndMode3D();
        DrawTexts();
        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        foreach (var d in _draws)
        {
            Raylib.UnloadMesh(d.Mesh);
        }

        foreach (var font in _fonts)
        {
            Raylib.UnloadFont(font);
        }

        _shadow.Dispose();
        _materials.Dispose();
    }

    private void DrawTexts()
    {
        if (_fonts.Count == 0)
        {
            return;
        }

        var y = 0f;
        foreach (var (text, size) in _picture.Texts)
        {
            Raylib.DrawTextEx(_fonts[0], text, new System.Numerics.Vector2(16f, y), size, 0f, Raylib_cs.Color.DarkBrown);
            // The remainder keeps each text's top inside the window: at height 1080, a text of
            // size 24 at y 1070 puts the next one at 1094 % 1080 = 14.
            y = (y + size) % _height;
        }
    }

    private readonly record struct MeshDraw(Mesh Mesh, System.Numerics.Matrix4x4 Model, EngineColor Color, bool Casts, bool Receives);
}
