using System.Runtime.InteropServices;

namespace YardDash.Raylib.Rendering;

/// <summary>
/// Hands the commands issued so far to the GL driver's workers. A software renderer then rasterises the near solids
/// while the rest of the frame is still being set up, instead of doing it all after the last draw. Does nothing when
/// the system's GL library cannot be found.
/// </summary>
public static unsafe class GlFlush
{
    private static readonly delegate* unmanaged<void> Flush = Find("glFlush");
    private static readonly delegate* unmanaged<void> FinishAll = Find("glFinish");

    public static void Now()
    {
        if (Flush != null)
        {
            Flush();
        }
    }

    /// <summary>Waits until the driver has drawn everything issued so far, so that the time up to here includes the drawing.</summary>
    public static void Finish()
    {
        if (FinishAll != null)
        {
            FinishAll();
        }
    }

    private static delegate* unmanaged<void> Find(string function)
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out var lib) && NativeLibrary.TryGetExport(lib, function, out var fn))
            {
                return (delegate* unmanaged<void>)fn;
            }
        }

        return null;
    }
}
