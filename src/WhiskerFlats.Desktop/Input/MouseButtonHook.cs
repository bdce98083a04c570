using System.Runtime.InteropServices;
using Raylib_cs;

namespace WhiskerFlats.Desktop.Input;

/// <summary>
/// Counts mouse-button presses as the window library reports them, one by one, so that a press
/// let go before the next frame still counts: Raylib keeps only the buttons' state at each poll,
/// where such a click leaves no trace. The window's button callback is swapped for one that counts
/// and then hands every event on to Raylib's own. Raylib exports no way to do that; the setter is
/// found in its library's symbol table, which the Linux build keeps. Where it cannot be found
/// nothing is swapped, and presses are read from the polled state alone.
/// </summary>
internal static unsafe partial class MouseButtonHook
{
    /// <summary>Left, right and middle: Raylib's first three buttons.</summary>
    public const int Buttons = 3;

    private const string SetCallback = "glfwSetMouseButtonCallback";
    private const string Anchor = "GetWindowHandle";
    private const int Press = 1;

    // Static because the native callback carries no context of ours; there is one window.
    private static readonly int[] Presses = new int[Buttons];
    private static delegate* unmanaged<nint, int, int, int, void> forward;

    /// <summary>
    /// Counts the presses of the window open now from here on, through the setter
    /// <see cref="FindSetter"/> gave (call on the window's thread); false where they cannot be counted.
    /// </summary>
    public static bool Install(nint setter)
    {
        var window = (nint)Raylib.GetWindowHandle();
        if (window == 0 || setter == 0)
        {
            return false;
        }

        var ours = (nint)(delegate* unmanaged<nint, int, int, int, void>)&OnButton;
        var previous = ((delegate* unmanaged<nint, nint, nint>)setter)(window, ours);
        if (previous != ours)
        {
            forward = (delegate* unmanaged<nint, int, int, int, void>)previous;
        }

        Array.Clear(Presses);
        return true;
    }

    /// <summary>The presses of a button counted since the last time this was asked.</summary>
    public static int TakePresses(int button)
    {
        var count = Presses[button];
        Presses[button] = 0;
        return count;
    }

    [UnmanagedCallersOnly]
    private static void OnButton(nint window, int button, int action, int mods)
    {
        if (action == Press && (uint)button < Buttons)
        {
            Presses[button]++;
        }

        if (forward != null)
        {
            forward(window, button, action, mods);
        }
    }

    /// <summary>
    /// The window library's callback setter, placed from one of Raylib's exported functions as
    /// both sit in the library's file; 0 when it cannot be found. It reads the file, so it may
    /// run on any thread.
    /// </summary>
    public static nint FindSetter()
    {
        try
        {
            if (!OperatingSystem.IsLinux()
                || !NativeLibrary.TryLoad(Raylib.NativeLibName, typeof(Raylib).Assembly, null, out var library)
                || !NativeLibrary.TryGetExport(library, Anchor, out var anchor)
                || DlAddr(anchor, out var info) == 0
                || Marshal.PtrToStringUTF8(info.FileName) is not { } path
                || ElfSymbols.FindFunctions(path, Anchor, SetCallback) is not [var anchorValue, var setterValue])
            {
                return 0;
            }

            return anchor - (nint)anchorValue + (nint)setterValue;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return 0;
        }
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct LoadedSymbol
    {
        public nint FileName;
        public nint FileBase;
        public nint SymbolName;
        public nint SymbolAddress;
    }

    [LibraryImport("libc", EntryPoint = "dladdr")]
    private static partial int DlAddr(nint address, out LoadedSymbol info);
}
