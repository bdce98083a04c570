/*
 * Takes a snapshot of a running world, writes it to a binary file and reads it back. Capture
 * copies the engine's batches, then the mesh renderers outside them, then the camera, the light
 * and, on request, the texts. Write and Read share one layout without field names or a version, so
 * a change of order or type in one needs the same change in the other; this holds for MeshCopy's
 * own pair too. After reading, MeshCopy.Upload turns a copy back into a raylib mesh.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using WhiskerFlats.Desktop.Fonts;
using WhiskerFlats.Desktop.Rendering;
using WhiskerFlats.Engine.Core;
using WhiskerFlats.Engine.Rendering;
using WhiskerFlats.Engine.Widgets;
using EngineColor = WhiskerFlats.Engine.Core.Color;

namespace WhiskerFlats.Benchmarks.Rendering;

/// <summary>
/// What a plain raylib program needs to draw a scene as the engine does: copies of the meshes
/// with their matrices and colours, the camera, the light and the background, and, for a start-up
/// measured against the game's, its texts with the font faces and glyphs they were drawn in.
/// Kept in a file, so that a program of its own can draw it without the engine.
/// </summary>
internal sealed class BarePicture
{
    public List<MeshCopy> Meshes { get; } = [];

    public List<(string Text, float Size)> Texts { get; } = [];

    public List<(FontFile File, int[] Codepoints, int AtlasSize)> Faces { get; } = [];

    public Matrix4x4 View { get; private set; }

    public Matrix4x4 Projection { get; private set; }

    public EngineColor Background { get; private set; }

    /// <summary>
    /// Starts empty so that Capture can grow it mesh by mesh.
    /// </summary>
    public Bounds Bounds { get; private set; } = Bounds.Empty;

    public LightValues Light { get; private set; }

    /// <summary>The scene the engine is drawing now; with the texts when <paramref name="texts"/> is set.</summary>
    public static BarePicture Capture(World world, FrameRenderer engine, bool texts)
    {
        var picture = new BarePicture();
        foreach (var batch in engine.Batches)
        {
            foreach (var mesh in batch.Meshes)
            {
                // The meshes of a batch share its model matrix and get white as their colour,
                // whereas the single renderers below pass their own.
                picture.Meshes.Add(MeshCopy.Of(mesh, RaylibConvert.Matrix(batch.Model), EngineColor.White, batch.CastShadows, batch.ReceiveShadows));
            }

            picture.Bounds = picture.Bounds.Encapsulate(batch.LocalBounds.Transformed(batch.Model));
        }

        var renderers = new List<MeshRenderer>();
        world.FindObjectsOfType(renderers);
        // Renderers already in a batch are skipped below; otherwise their geometry would be in the
        // picture twice.
        var batched = engine.Batches.SelectMany(b => b.Members).ToHashSet();
        foreach (var r in renderers.Where(r => !batched.Contains(r)))
        {
            var entry = engine.Meshes.For(r);
            picture.Meshes.Add(MeshCopy.Of(entry.Mesh, RaylibConvert.Matrix(r.Transform.WorldMatrix), r.color, r.castShadows, r.receiveShadows));
            picture.Bounds = picture.Bounds.Encapsulate(entry.Data.Bounds.Transformed(r.Transform.WorldMatrix));
        }

        // The world must have a main camera, since its matrices are read without a null check.
        var camera = Camera.FindMain(world)!;
        // Matrices are stored already converted for raylib, so whoever reads the file must not
        // convert them again.
        picture.View = RaylibConvert.Matrix(camera.ViewMatrix);
        picture.Projection = RaylibConvert.Matrix(camera.ProjectionMatrix);
        picture.Background = camera.backgroundColor;
        picture.Light = LightValues.Of(WhiskerFlats.Engine.Rendering.Light.FindMain(world));
        if (texts)
        {
            var found = new List<Text>();
            world.FindObjectsOfType(found);
            // The size is stored with the canvas scale applied: a font size of 20 under a scale of
            // 1.5 becomes 30. A text without a canvas keeps its own size.
            picture.Texts.AddRange(found.Select(t => (t.text, t.fontSize * (Canvas.FindFor(t.SceneObject)?.ScaleFactor ?? 1f))));
            // Takes the faces loaded by this moment, so one first needed by a later frame is not
            // included.
            picture.Faces.AddRange(engine.Fonts.LoadedFaces());
        }

        return picture;
    }

    public void Write(string path)
    {
        // An existing file at the path is overwritten.
        using var writer = new BinaryWriter(File.Create(path));
        writer.Write(Meshes.Count);
        foreach (var m in Meshes)
        {
            m.Write(writer);
        }

        WriteMatrix(writer, View);
        WriteMatrix(writer, Projection);
        WriteVector(writer, new Vector4(Background.R, Background.G, Background.B, Background.A));
        WriteVector(writer, new Vector4(Bounds.Min, 0f));
        WriteVector(writer, new Vector4(Bounds.Max, 0f));
        // The two shadow values travel in the spare fourth component: softness with the direction,
        // strength with the colour. Read takes them from the same places.
        WriteVector(writer, new Vector4(Light.Direction, Light.ShadowSoftness));
        WriteVector(writer, new Vector4(Light.Colour, Light.ShadowStrength));
        WriteVector(writer, new Vector4(Light.Sky, 0f));
        WriteVector(writer, new Vector4(Light.Ground, 0f));
        // Written even when no texts were captured; the zero keeps the reader in step.
        writer.Write(Texts.Count);
        foreach (var (text, size) in Texts)
        {
            writer.Write(text);
            writer.Write(size);
        }

        writer.Write(Faces.Count);
        foreach (var (file, codepoints, atlasSize) in Faces)
        {
            writer.Write(file.Path);
            // BinaryWriter cannot write null, so a missing family goes out as a zero-length
            // string, which Read turns back into null.
            writer.Write(file.Family ?? string.Empty);
            writer.Write(atlasSize);
            writer.Write(codepoints.Length);
            foreach (var c in codepoints)
            {
                writer.Write(c);
            }
        }
    }

    public static BarePicture Read(string path)
    {
        using var reader = new BinaryReader(File.OpenRead(path));
        var picture = new BarePicture();
        var meshes = reader.ReadInt32();
        for (var i = 0; i < meshes; i++)
        {
            picture.Meshes.Add(MeshCopy.Read(reader));
        }

        picture.View = ReadMatrix(reader);
        picture.Projection = ReadMatrix(reader);
        var background = ReadVector(reader);
        picture.Background = new EngineColor(background.X, background.Y, background.Z, background.W);
        var min = ReadVector(reader);
        var max = ReadVector(reader);
        picture.Bounds = new Bounds(new Vector3(min.X, min.Y, min.Z), new Vector3(max.X, max.Y, max.Z));
        var direction = ReadVector(reader);
        var colour = ReadVector(reader);
        var sky = ReadVector(reader);
        var ground = ReadVector(reader);
        picture.Light = new LightValues(Xyz(direction), Xyz(colour), Xyz(sky), Xyz(ground), direction.W, colour.W);
        var texts = reader.ReadInt32();
        for (var i = 0; i < texts; i++)
        {
            // C# evaluates tuple elements from left to right, so the text is read before its size,
            // as it was written.
            picture.Texts.Add((reader.ReadString(), reader.ReadSingle()));
        }

        var faces = reader.ReadInt32();
        for (var i = 0; i < faces; i++)
        {
            var file = reader.ReadString();
            var family = reader.ReadString();
            var atlasSize = reader.ReadInt32();
            var codepoints = new int[reader.ReadInt32()];
            for (var c = 0; c < codepoints.Length; c++)
            {
                codepoints[c] = reader.ReadInt32();
            }

            picture.Faces.Add((new FontFile(file, family.Length == 0 ? null : family), codepoints, atlasSize));
        }

        return picture;
    }

    private static Vector3 Xyz(Vector4 v) => new(v.X, v.Y, v.Z);

    /// <summary>
    /// Goes through the row and column indexer, as ReadMatrix does, so the order in the file does
    /// not depend on how the matrix lies in memory.
    /// </summary>
    private static void WriteMatrix(BinaryWriter writer, Matrix4x4 m)
    {
        for (var row = 0; row < 4; row++)
        {
            for (var column = 0; column < 4; column++)
            {
                writer.Write(m[row, column]);
            }
        }
    }

    private static Matrix4x4 ReadMatrix(BinaryReader reader)
    {
        var m = default(Matrix4x4);
        for (var row = 0; row < 4; row++)
        {
            for (var column = 0; column < 4; column++)
            {
                m[row, column] = reader.ReadSingle();
            }
        }

        return m;
    }

    private static void WriteVector(BinaryWriter writer, Vector4 v)
    {
        writer.Write(v.X);
        writer.Write(v.Y);
        writer.Write(v.Z);
        writer.Write(v.W);
    }

    /// <summary>
    /// Relies on arguments being evaluated from left to right, which gives X, Y, Z and W in file
    /// order.
    /// </summary>
    private static Vector4 ReadVector(BinaryReader reader) => new(reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle(), reader.ReadSingle());

    /// <summary>One mesh's vertices, normals, colours and triangles, and how it is drawn.</summary>
    internal sealed record MeshCopy(float[] Vertices, float[] Normals, byte[] Colors, ushort[] Indices, Matrix4x4 Model, EngineColor Color, bool Casts, bool Receives)
    {
        /// <summary>
        /// The spans look into the mesh's own memory; ToArray copies them, so the record stays
        /// valid after the engine unloads the mesh. All four arrays must still be present on the
        /// CPU side.
        /// </summary>
        public static MeshCopy Of(Mesh mesh, Matrix4x4 model, EngineColor color, bool casts, bool receives) =>
            new(mesh.VerticesAs<float>().ToArray(), mesh.NormalsAs<float>().ToArray(), mesh.ColorsAs<byte>().ToArray(), mesh.IndicesAs<ushort>().ToArray(), model, color, casts, receives);

        /// <summary>A mesh on the card of its own, made from the copy.</summary>
        public Mesh Upload()
        {
            // Three floats make a vertex and three indices a triangle: 72 floats and 36 indices
            // give 24 vertices and 12 triangles.
            var mesh = new Mesh(Vertices.Length / 3, Indices.Length / 3);
            // Allocation must come before the copies, which write into the mesh's buffers, and the
            // upload after them, since it sends what the buffers then hold.
            mesh.AllocVertices();
            mesh.AllocNormals();
            mesh.AllocColors();
            mesh.AllocIndices();
            Vertices.CopyTo(mesh.VerticesAs<float>());
            Normals.CopyTo(mesh.NormalsAs<float>());
            Colors.CopyTo(mesh.ColorsAs<byte>());
            Indices.CopyTo(mesh.IndicesAs<ushort>());
            // Needs an open raylib window. The mesh goes by reference because the upload stores
            // its buffer ids in it, and the caller has to unload the result.
            Raylib.UploadMesh(ref mesh, false);
            return mesh;
        }

        public void Write(BinaryWriter writer)
        {
            // Two lengths are enough, because there are as many normal floats as vertex floats and
            // four colour bytes per vertex.
            writer.Write(Vertices.Length);
            writer.Write(Indices.Length);
            // Arrays go out as raw bytes in the machine's byte order, without a length of their
            // own.
            writer.Write(MemoryMarshal.AsBytes(Vertices.AsSpan()));
            writer.Write(MemoryMarshal.AsBytes(Normals.AsSpan()));
            writer.Write(Colors);
            writer.Write(MemoryMarshal.AsBytes(Indices.AsSpan()));
            WriteMatrix(writer, Model);
            WriteVector(writer, new Vector4(Color.R, Color.G, Color.B, Color.A));
            writer.Write(Casts);
            writer.Write(Receives);
        }

        public static MeshCopy Read(BinaryReader reader)
        {
            var floats = reader.ReadInt32();
            var indices = reader.ReadInt32();
            var vertices = new float[floats];
            var normals = new float[floats];
            // Derived from the vertex floats: 72 floats are 24 vertices, hence 96 colour bytes.
            var colors = new byte[floats / 3 * 4];
            var triangles = new ushort[indices];
            // BinaryReader takes only the four bytes of each integer from the stream, so reading
            // the base stream directly continues at the right place. ReadExactly throws if the
            // file ends early.
            reader.BaseStream.ReadExactly(MemoryMarshal.AsBytes(vertices.AsSpan()));
            reader.BaseStream.ReadExactly(MemoryMarshal.AsBytes(normals.AsSpan()));
            reader.BaseStream.ReadExactly(colors);
            reader.BaseStream.ReadExactly(MemoryMarshal.AsBytes(triangles.AsSpan()));
            var model = ReadMatrix(reader);
            var color = ReadVector(reader);
            return new MeshCopy(vertices, normals, colors, triangles, model, new EngineColor(color.X, color.Y, color.Z, color.W), reader.ReadBoolean(), reader.ReadBoolean());
        }
    }
}
