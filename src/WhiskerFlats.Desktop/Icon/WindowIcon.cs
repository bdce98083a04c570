using Raylib_cs;

namespace WhiskerFlats.Desktop.Icon;

/// <summary>Gives the open window the game's icon, in the sizes title bars and task switchers use.</summary>
internal static class WindowIcon
{
    private static readonly int[] Sizes = [16, 32, 64, 128];

    /// <summary>The icon's pixels in every size; painting takes a while, so it runs while the window opens.</summary>
    public static byte[][] Paint() => [.. Sizes.Select(GameIcon.Paint)];

    public static unsafe void Apply(byte[][] pictures)
    {
        var handles = pictures.Select(p => System.Runtime.InteropServices.GCHandle.Alloc(p, System.Runtime.InteropServices.GCHandleType.Pinned)).ToArray();
        try
        {
            var images = stackalloc Image[Sizes.Length];
            for (var i = 0; i < Sizes.Length; i++)
            {
                images[i] = new Image
                {
                    Data = (void*)handles[i].AddrOfPinnedObject(),
                    Width = Sizes[i],
                    Height = Sizes[i],
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }

            // The window system copies the pixels; the arrays may go once this returns.
            Raylib.SetWindowIcons(images, Sizes.Length);
        }
        finally
        {
            foreach (var handle in handles)
            {
                handle.Free();
            }
        }
    }
}
