using System.Runtime.InteropServices;

namespace Skyreaver.Desktop.Window;

/// <summary>Which GL renderer the open window got, asked of the GL library itself.</summary>
public static unsafe class GpuRenderer
{
    private const uint GlRenderer = 0x1F01;
    private const uint GlMultisample = 0x809D;

    // Mesa's software rasterisers and the other CPU fallbacks: every pixel is shaded on the CPU.
    private static readonly string[] SoftwareNames = ["llvmpipe", "softpipe", "swrast", "software rasterizer", "swiftshader", "basic render"];

    /// <summary>The renderer's name, or null when it cannot be read; call with the window's GL context current.</summary>
    public static string? Name()
    {
        if (Export("glGetString") is not { } export)
        {
            return null;
        }
        var text = ((delegate* unmanaged<uint, byte*>)export)(GlRenderer);
        return text is null ? null : Marshal.PtrToStringUTF8((nint)text);
    }

    /// <summary>Stops multisampled drawing in a window that was opened with it.</summary>
    public static void DisableMultisampling()
    {
        if (Export("glDisable") is { } export)
        {
            ((delegate* unmanaged<uint, void>)export)(GlMultisample);
        }
    }

    /// <summary>Waits until the GPU has drawn everything sent so far, so a stopwatch can tell what it cost.</summary>
    public static void Finish()
    {
        if (Export("glFinish") is { } export)
        {
            ((delegate* unmanaged<void>)export)();
        }
    }

    private static nint? Export(string name)
    {
        var library = OperatingSystem.IsWindows() ? "opengl32.dll"
            : OperatingSystem.IsMacOS() ? "/System/Library/Frameworks/OpenGL.framework/OpenGL"
            : "libGL.so.1";
        return NativeLibrary.TryLoad(library, out var handle) && NativeLibrary.TryGetExport(handle, name, out var export) ? export : null;
    }

    /// <summary>True for a renderer that draws on the CPU; an unknown one counts as a real GPU.</summary>
    public static bool IsSoftware(string? name) =>
        name is not null && SoftwareNames.Any(s => name.Contains(s, StringComparison.OrdinalIgnoreCase));
}
