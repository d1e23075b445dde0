using System.Runtime.InteropServices;
using Engine;

namespace Desktop;

/// <summary>
/// The few OpenGL calls raylib does not offer: the renderer's name (to tell a software rasterizer
/// from a GPU) and the stencil test the projected shadows use. Taken from the system's GL library;
/// where it cannot be found the renderer counts as a GPU and keeps the shadow map.
/// </summary>
public static unsafe class GlDirect
{
    public const int Always = 0x0207, Equal = 0x0202;
    public const int Keep = 0x1E00, Replace = 0x1E01, Increment = 0x1E02;
    private const int RendererName = 0x1F01, StencilTest = 0x0B90, StencilBufferBit = 0x0400;

    private static readonly string[] Libraries = { "libGL.so.1", "libGL.so", "opengl32.dll", "/System/Library/Frameworks/OpenGL.framework/OpenGL" };
    /// <summary>Names software rasterizers give themselves.</summary>
    private static readonly string[] SoftwareNames = { "llvmpipe", "softpipe", "swrast", "software", "swiftshader", "lavapipe" };

    private static delegate* unmanaged<int, byte*> _getString;
    private static delegate* unmanaged<int, void> _enable, _disable, _clear;
    private static delegate* unmanaged<int, int, uint, void> _stencilFunc;
    private static delegate* unmanaged<int, int, int, void> _stencilOp;
    private static bool _loaded;

    /// <summary>The current context's GL_RENDERER, or null when the GL library could not be reached.</summary>
    public static string RendererString()
    {
        if (!Load()) return null;
        byte* name = _getString(RendererName);
        return name == null ? null : Marshal.PtrToStringUTF8((IntPtr)name);
    }

    /// <summary>Whether the name is a software rasterizer's (llvmpipe and the like).</summary>
    public static bool IsSoftware(string renderer)
    {
        if (string.IsNullOrEmpty(renderer)) return false;
        foreach (string name in SoftwareNames)
            if (renderer.Contains(name, StringComparison.OrdinalIgnoreCase)) return true;
        return false;
    }

    /// <summary>Whether the stencil calls below can be made.</summary>
    public static bool HasStencil => Load() && _stencilOp != null;

    public static void ClearStencil() => _clear(StencilBufferBit);
    public static void EnableStencil() => _enable(StencilTest);
    public static void DisableStencil() => _disable(StencilTest);
    public static void StencilFunc(int func, int reference) => _stencilFunc(func, reference, 0xFF);
    public static void StencilOp(int stencilFails, int depthFails, int passes) => _stencilOp(stencilFails, depthFails, passes);

    private static bool Load()
    {
        if (_loaded) return _getString != null;
        _loaded = true;
        foreach (string library in Libraries)
        {
            if (!NativeLibrary.TryLoad(library, out var handle)) continue;
            if (!NativeLibrary.TryGetExport(handle, "glGetString", out var getString)) continue;
            _getString = (delegate* unmanaged<int, byte*>)getString;
            if (NativeLibrary.TryGetExport(handle, "glEnable", out var enable) && NativeLibrary.TryGetExport(handle, "glDisable", out var disable)
                && NativeLibrary.TryGetExport(handle, "glClear", out var clear) && NativeLibrary.TryGetExport(handle, "glStencilFunc", out var func)
                && NativeLibrary.TryGetExport(handle, "glStencilOp", out var op))
            {
                _enable = (delegate* unmanaged<int, void>)enable;
                _disable = (delegate* unmanaged<int, void>)disable;
                _clear = (delegate* unmanaged<int, void>)clear;
                _stencilFunc = (delegate* unmanaged<int, int, uint, void>)func;
                _stencilOp = (delegate* unmanaged<int, int, int, void>)op;
            }
            return true;
        }
        Log.Warning("The system's OpenGL library was not found: the renderer is taken for a GPU.");
        return false;
    }
}
