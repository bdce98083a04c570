/*
 * Turns OBJ text into a MeshData in one pass over its lines. Read gathers positions and normals in
 * lists; each face line is resolved by ReadCorner against what has been read so far, and AddFace
 * then writes it out with its own copies of its corners. A vertex must therefore stand above the
 * faces that use it. Malformed lines, and a text without faces, end in a ContentException.
 */
using System.Globalization;
using System.Numerics;
using WhiskerFlats.Engine.Content;

namespace WhiskerFlats.Engine.Rendering;

/// <summary>
/// Reads the geometry of a Wavefront OBJ text: positions, normals and polygon faces (fanned into
/// triangles). Faces without normals get flat ones. Everything else in the file is ignored.
/// </summary>
public static class ObjMeshReader
{
    public static MeshData Read(string text, string fileName)
    {
        ArgumentNullException.ThrowIfNull(text);
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var outPositions = new List<Vector3>();
        var outNormals = new List<Vector3>();
        var indices = new List<int>();
        var corners = new List<(int P, int N)>();
        var lineNumber = 0;
        foreach (var raw in text.Split('\n'))
        {
            // Counted before blank lines are skipped, so the number in a fault matches the line in
            // the text, from 1.
            lineNumber++;
            // Trim also takes off the carriage return that Windows line ends leave after the
            // split.
            var parts = raw.Trim().Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length == 0)
            {
                continue;
            }

            switch (parts[0])
            {
                case "v":
                    positions.Add(ReadVector(parts, fileName, lineNumber));
                    break;
                case "vn":
                    normals.Add(ReadVector(parts, fileName, lineNumber));
                    break;
                case "f":
                    corners.Clear();
                    for (var i = 1; i < parts.Length; i++)
                    {
                        corners.Add(ReadCorner(parts[i], positions.Count, normals.Count, fileName, lineNumber));
                    }

                    if (corners.Count < 3)
                    {
                        throw Fault(fileName, lineNumber, "a face needs at least three corners");
                    }

                    AddFace(corners, positions, normals, outPositions, outNormals, indices);
                    break;
            }
        }

        // Each accepted face gives at least one triangle, so a returned mesh is never empty.
        if (indices.Count == 0)
        {
            throw new ContentException($"{fileName}: the mesh has no faces");
        }

        return new MeshData([.. outPositions], [.. outNormals], [.. indices]);
    }

    private static void AddFace(List<(int P, int N)> corners, List<Vector3> positions, List<Vector3> normals, List<Vector3> outPositions, List<Vector3> outNormals, List<int> indices)
    {
        var a = positions[corners[0].P];
        var flat = Vector3.Cross(positions[corners[1].P] - a, positions[corners[2].P] - a);
        // Corners in one line or on one point give a cross product near zero, which Normalize
        // would turn into NaN; such a face takes the up direction.
        flat = flat.LengthSquared() > 1e-20f ? Vector3.Normalize(flat) : Vector3.UnitY;
        var first = outPositions.Count;
        foreach (var (p, n) in corners)
        {
            outPositions.Add(positions[p]);
            // ReadCorner gives -1 for a corner without a normal.
            outNormals.Add(n >= 0 ? Vector3.Normalize(normals[n]) : flat);
        }

        // Four corners become the triangles 0-1-2 and 0-2-3, offset by first.
        for (var i = 1; i + 1 < corners.Count; i++)
        {
            indices.Add(first);
            indices.Add(first + i);
            indices.Add(first + i + 1);
        }
    }

    private static Vector3 ReadVector(string[] parts, string fileName, int line)
    {
        // The keyword is parts[0], so three numbers need four parts; further ones are ignored. The
        // invariant culture keeps the point as decimal sign on every machine.
        if (parts.Length < 4
            || !float.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var x)
            || !float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out var y)
            || !float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out var z))
        {
            throw Fault(fileName, line, "expected three numbers");
        }

        return new Vector3(x, y, z);
    }

    private static (int P, int N) ReadCorner(string corner, int positionCount, int normalCount, string fileName, int line)
    {
        var fields = corner.Split('/');
        var p = ReadIndex(fields[0], positionCount, fileName, line);
        // "7//3" splits into "7", "" and "3", giving P 6 and N 2; "7/2" has no third field, so N
        // is -1.
        var n = fields.Length >= 3 && fields[2].Length > 0 ? ReadIndex(fields[2], normalCount, fileName, line) : -1;
        return (p, n);
    }

    private static int ReadIndex(string field, int count, string fileName, int line)
    {
        if (!int.TryParse(field, NumberStyles.Integer, CultureInfo.InvariantCulture, out var index) || index == 0)
        {
            throw Fault(fileName, line, $"'{field}' is not a vertex number");
        }

        // Numbers count from 1, negative ones back from the latest: with 8 read, 8 and -1 both
        // give 7, -8 gives 0, and 9 or -9 is refused.
        var resolved = index > 0 ? index - 1 : count + index;
        if (resolved < 0 || resolved >= count)
        {
            throw Fault(fileName, line, $"vertex {index} is not defined above this line");
        }

        return resolved;
    }

    private static ContentException Fault(string fileName, int line, string message) => new($"{fileName}, line {line}: {message}");
}
