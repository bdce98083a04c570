using System.Runtime.InteropServices;

namespace WhiskerFlats.Desktop.Rendering;

/// <summary>What the window's graphics driver says it is, read from the system's OpenGL library.</summary>
internal static class GraphicsDriver
{
    private const uint RendererName = 0x1F01;

    // Names the software rasterisers give as their renderer.
    private static readonly string[] SoftwareNames = ["llvmpipe", "softpipe", "SwiftShader", "Software Rasterizer", "Software Renderer"];

    /// <summary>The renderer's name for the window's context, current on this thread; null where the library or its answer is missing.</summary>
    public static unsafe string? Renderer()
    {
        var library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        if (!NativeLibrary.TryLoad(library, out var handle) || !NativeLibrary.TryGetExport(handle, "glGetString", out var getString))
        {
            return null;
        }

        var name = ((delegate* unmanaged<uint, byte*>)getString)(RendererName);
        return name is null ? null : Marshal.PtrToStringUTF8((nint)name);
    }

    /// <summary>Whether the renderer draws on the processor: there every pixel costs, and a pixel kept in a texture costs as much as drawing it again.</summary>
    public static bool IsSoftware(string? renderer) =>
        renderer is not null && SoftwareNames.Any(s => renderer.Contains(s, StringComparison.OrdinalIgnoreCase));
}
