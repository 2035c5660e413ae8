using System.Runtime.InteropServices;

namespace Engine.RaylibBackend;

/// <summary>What stands between an X display and the game's OpenGL 3.3 window.</summary>
public enum OpenGlProblem
{
    None,
    /// <summary>libX11 or the OpenGL library (libGLX/libGL) is not installed.</summary>
    LibraryMissing,
    /// <summary>The X server offers no GLX (a VNC or remote server without OpenGL).</summary>
    NoGlx,
    /// <summary>GLX is there but gives no OpenGL 3.3 core context (an old driver or GPU).</summary>
    NoContext,
}

/// <summary>
/// Asks the X server for what the window layer will ask for, before it does: raylib's window
/// layer ends the whole process with a segmentation fault when GLX is missing or the context
/// cannot be made, so nothing could be said afterwards. Loads the same libraries GLFW loads,
/// makes a 3.3 core context without a window and throws it away. Linux only; elsewhere None.
/// </summary>
public static unsafe class OpenGlCheck
{
    private const int GLX_X_RENDERABLE = 0x8012, GLX_DRAWABLE_TYPE = 0x8010, GLX_RENDER_TYPE = 0x8011, GLX_DOUBLEBUFFER = 5;
    private const int GLX_WINDOW_BIT = 1, GLX_RGBA_BIT = 1;
    private const int GLX_CONTEXT_MAJOR_VERSION_ARB = 0x2091, GLX_CONTEXT_MINOR_VERSION_ARB = 0x2092;
    private const int GLX_CONTEXT_PROFILE_MASK_ARB = 0x9126, GLX_CONTEXT_CORE_PROFILE_BIT_ARB = 1;

    /// <summary>The libraries GLFW tries, in its order.</summary>
    private static readonly string[] GlLibraries = { "libGLX.so.0", "libGL.so.1", "libGL.so" };

    private static volatile bool s_xError;

    [UnmanagedCallersOnly]
    private static int OnXError(IntPtr display, IntPtr errorEvent)
    {
        s_xError = true;
        return 0;
    }

    /// <summary>None when a 3.3 core context can be made on the display; otherwise what is missing, with a line for the log.</summary>
    public static OpenGlProblem Check(out string detail)
    {
        detail = "";
        if (!OperatingSystem.IsLinux() || IntPtr.Size != 8) return OpenGlProblem.None;
        if (!NativeLibrary.TryLoad("libX11.so.6", out var x11))
        {
            detail = "libX11.so.6 cannot be loaded";
            return OpenGlProblem.LibraryMissing;
        }
        IntPtr gl = IntPtr.Zero;
        string? glName = GlLibraries.FirstOrDefault(name => NativeLibrary.TryLoad(name, out gl));
        if (glName == null)
        {
            detail = "no OpenGL library: " + string.Join(", ", GlLibraries) + " cannot be loaded";
            return OpenGlProblem.LibraryMissing;
        }

        var openDisplay = (delegate* unmanaged<IntPtr, IntPtr>)NativeLibrary.GetExport(x11, "XOpenDisplay");
        var closeDisplay = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XCloseDisplay");
        var queryExtension = (delegate* unmanaged<IntPtr, byte*, int*, int*, int*, int>)NativeLibrary.GetExport(x11, "XQueryExtension");
        var defaultScreen = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XDefaultScreen");
        var setErrorHandler = (delegate* unmanaged<IntPtr, IntPtr>)NativeLibrary.GetExport(x11, "XSetErrorHandler");
        var sync = (delegate* unmanaged<IntPtr, int, int>)NativeLibrary.GetExport(x11, "XSync");
        var free = (delegate* unmanaged<IntPtr, int>)NativeLibrary.GetExport(x11, "XFree");

        IntPtr display = openDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero)
        {
            detail = "XOpenDisplay failed";
            return OpenGlProblem.NoGlx; // DisplayCheck found a server; one that then refuses is as good as none
        }
        try
        {
            int opcode, firstEvent, firstError;
            byte* name = stackalloc byte[] { (byte)'G', (byte)'L', (byte)'X', 0 };
            if (queryExtension(display, name, &opcode, &firstEvent, &firstError) == 0)
            {
                detail = "the X server has no GLX extension";
                return OpenGlProblem.NoGlx;
            }
            if (!NativeLibrary.TryGetExport(gl, "glXChooseFBConfig", out var chooseAddress) ||
                !NativeLibrary.TryGetExport(gl, "glXGetProcAddressARB", out var procAddress) ||
                !NativeLibrary.TryGetExport(gl, "glXDestroyContext", out var destroyAddress))
            {
                detail = glName + " lacks the GLX functions";
                return OpenGlProblem.LibraryMissing;
            }
            var chooseConfig = (delegate* unmanaged<IntPtr, int, int*, int*, IntPtr*>)chooseAddress;
            var getProc = (delegate* unmanaged<byte*, IntPtr>)procAddress;
            var destroyContext = (delegate* unmanaged<IntPtr, IntPtr, void>)destroyAddress;

            int* attributes = stackalloc int[]
            {
                GLX_X_RENDERABLE, 1, GLX_DRAWABLE_TYPE, GLX_WINDOW_BIT, GLX_RENDER_TYPE, GLX_RGBA_BIT, GLX_DOUBLEBUFFER, 1, 0,
            };
            int count = 0;
            IntPtr* configs = chooseConfig(display, defaultScreen(display), attributes, &count);
            if (configs == null || count == 0)
            {
                detail = "GLX offers no double-buffered RGBA configuration";
                return OpenGlProblem.NoContext;
            }
            try
            {
                var fn = System.Text.Encoding.ASCII.GetBytes("glXCreateContextAttribsARB\0");
                IntPtr create;
                fixed (byte* p = fn) create = getProc(p);
                if (create == IntPtr.Zero)
                {
                    detail = "GLX cannot make versioned contexts (no glXCreateContextAttribsARB)";
                    return OpenGlProblem.NoContext;
                }
                int* contextAttributes = stackalloc int[]
                {
                    GLX_CONTEXT_MAJOR_VERSION_ARB, 3, GLX_CONTEXT_MINOR_VERSION_ARB, 3,
                    GLX_CONTEXT_PROFILE_MASK_ARB, GLX_CONTEXT_CORE_PROFILE_BIT_ARB, 0,
                };
                // A refused context arrives as an X error, whose default handler would exit the process.
                s_xError = false;
                IntPtr previous = setErrorHandler((IntPtr)(delegate* unmanaged<IntPtr, IntPtr, int>)&OnXError);
                IntPtr context;
                try
                {
                    context = ((delegate* unmanaged<IntPtr, IntPtr, IntPtr, int, int*, IntPtr>)create)(display, configs[0], IntPtr.Zero, 1, contextAttributes);
                    sync(display, 0);
                }
                finally
                {
                    setErrorHandler(previous);
                }
                if (context == IntPtr.Zero || s_xError)
                {
                    if (context != IntPtr.Zero) destroyContext(display, context);
                    detail = "GLX refuses an OpenGL 3.3 core context";
                    return OpenGlProblem.NoContext;
                }
                destroyContext(display, context);
                return OpenGlProblem.None;
            }
            finally
            {
                free((IntPtr)configs);
            }
        }
        finally
        {
            closeDisplay(display);
        }
    }
}
