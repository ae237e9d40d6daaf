/*
 * Fetches raw function pointers out of the native raylib library and holds them beside the enum
 * values that are passed to them. The first read of Loaded does the work: it finds the library,
 * reads each pointer and fills the static fields, and later reads return the remembered answer.
 * The fields are null until Loaded has returned true, so a caller has to read it, with the GL
 * context open, before using a field or GetInt. Loading is all or nothing: with one entry point
 * missing, no field is set.
 */
using System.Runtime.InteropServices;
using Raylib_cs;

namespace CapitalSiege.Desktop;

/// <summary>
/// The few OpenGL calls raylib does not wrap (multisampled renderbuffers, depth textures, framebuffer blits, the sun's depth-only frames),
/// taken from the function pointers raylib's own loader filled in. Without them (another build of raylib)
/// <see cref="Loaded"/> is false and the renderer draws straight to the window.
/// </summary>
static unsafe class Gl
{
    /// <summary>
    /// The constants are ints because the signatures below take each GL enum as an int; uint is
    /// kept for object names such as textures and framebuffers.
    /// </summary>
    public const int Framebuffer = 0x8D40, ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9, Renderbuffer = 0x8D41;
    public const int ColorAttachment0 = 0x8CE0, DepthStencilAttachment = 0x821A, FramebufferComplete = 0x8CD5;
    public const int Rgba8 = 0x8058, Depth24Stencil8 = 0x88F0, DepthStencil = 0x84F9, UnsignedInt248 = 0x84FA;
    public const int ColorBufferBit = 0x4000, DepthBufferBit = 0x100, Nearest = 0x2600;
    public const int Texture2D = 0x0DE1, TextureMinFilter = 0x2801, TextureMagFilter = 0x2800;
    public const int Samples = 0x80A9, MaxSamples = 0x8D57;
    public const int Always = 0x0207, LessOrEqual = 0x0203;
    /// <summary>
    /// None is what DrawBuffer and ReadBuffer take to turn colour off, as a framebuffer with only a
    /// depth attachment needs.
    /// </summary>
    public const int DepthAttachment = 0x8D00, DepthComponent = 0x1902, DepthComponent24 = 0x81A6, UnsignedInt = 0x1405, None = 0;
    public const int TextureCompareMode = 0x884C, TextureCompareFunc = 0x884D, CompareRefToTexture = 0x884E, Linear = 0x2601;
    public const int TextureWrapS = 0x2802, TextureWrapT = 0x2803, ClampToEdge = 0x812F;
    public const int PolygonOffsetFill = 0x8037;

    /// <summary>
    /// The types must match the C prototypes in argument order and width. Nothing checks them at
    /// run time, and a wrong one corrupts the call instead of raising an exception.
    /// </summary>
    public static delegate* unmanaged<int, uint*, void> GenFramebuffers;
    public static delegate* unmanaged<int, uint*, void> DeleteFramebuffers;
    public static delegate* unmanaged<int, uint, void> BindFramebuffer;
    public static delegate* unmanaged<int, uint*, void> GenRenderbuffers;
    public static delegate* unmanaged<int, uint*, void> DeleteRenderbuffers;
    public static delegate* unmanaged<int, uint, void> BindRenderbuffer;
    public static delegate* unmanaged<int, int, int, int, int, void> RenderbufferStorageMultisample;
    public static delegate* unmanaged<int, int, int, uint, void> FramebufferRenderbuffer;
    public static delegate* unmanaged<int, int, int, uint, int, void> FramebufferTexture2D;
    public static delegate* unmanaged<int, int> CheckFramebufferStatus;
    public static delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void> BlitFramebuffer;
    public static delegate* unmanaged<int, int*, void> GetIntegerv;
    public static delegate* unmanaged<int, uint*, void> GenTextures;
    public static delegate* unmanaged<int, uint*, void> DeleteTextures;
    public static delegate* unmanaged<int, uint, void> BindTexture;
    public static delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void> TexImage2D;
    public static delegate* unmanaged<int, int, int, void> TexParameteri;
    public static delegate* unmanaged<int, void> DepthFunc;
    public static delegate* unmanaged<int, void> DrawBuffer;
    public static delegate* unmanaged<int, void> ReadBuffer;
    public static delegate* unmanaged<float, float, void> PolygonOffset;
    public static delegate* unmanaged<int, void> Enable;
    public static delegate* unmanaged<int, void> Disable;

    /// <summary>
    /// Set on the first attempt whatever its outcome, so a failure also sticks: reading Loaded
    /// before the context exists leaves it false for the rest of the process.
    /// </summary>
    static bool tried;
    static bool loaded;

    /// <summary>Loads the pointers once; call after the window (and its GL context) is open.</summary>
    public static bool Loaded
    {
        get
        {
            if (tried) return loaded;
            tried = true;
            // Goes through the assembly of the C# binding so that the search follows the same
            // rules as the binding's own imports, which should give the library already in use.
            if (!NativeLibrary.TryLoad("raylib", typeof(Raylib).Assembly, null, out var lib)) return false;
            // The export is a variable that holds the function's address, not the function itself,
            // hence the one dereference. Zero comes back both when the export is missing and when
            // the loader left the variable empty.
            nint Get(string name)
            {
                if (!NativeLibrary.TryGetExport(lib, "glad_" + name, out var slot)) return 0;
                return *(nint*)slot;
            }
            // The position in this array is the only link between a name and its field. The casts
            // below use the same numbers, so a new entry belongs at the end, with the next index.
            nint[] all =
            {
                Get("glGenFramebuffers"), Get("glDeleteFramebuffers"), Get("glBindFramebuffer"), Get("glGenRenderbuffers"),
                Get("glDeleteRenderbuffers"), Get("glBindRenderbuffer"), Get("glRenderbufferStorageMultisample"),
                Get("glFramebufferRenderbuffer"), Get("glFramebufferTexture2D"), Get("glCheckFramebufferStatus"),
                Get("glBlitFramebuffer"), Get("glGetIntegerv"), Get("glGenTextures"), Get("glDeleteTextures"),
                Get("glBindTexture"), Get("glTexImage2D"), Get("glTexParameteri"), Get("glDepthFunc"),
                Get("glDrawBuffer"), Get("glReadBuffer"), Get("glPolygonOffset"), Get("glEnable"), Get("glDisable"),
            };
            // Checked before the first assignment, so a partly filled set of fields cannot come
            // about.
            foreach (var p in all) if (p == 0) return false;
            GenFramebuffers = (delegate* unmanaged<int, uint*, void>)all[0];
            DeleteFramebuffers = (delegate* unmanaged<int, uint*, void>)all[1];
            BindFramebuffer = (delegate* unmanaged<int, uint, void>)all[2];
            GenRenderbuffers = (delegate* unmanaged<int, uint*, void>)all[3];
            DeleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)all[4];
            BindRenderbuffer = (delegate* unmanaged<int, uint, void>)all[5];
            RenderbufferStorageMultisample = (delegate* unmanaged<int, int, int, int, int, void>)all[6];
            FramebufferRenderbuffer = (delegate* unmanaged<int, int, int, uint, void>)all[7];
            FramebufferTexture2D = (delegate* unmanaged<int, int, int, uint, int, void>)all[8];
            CheckFramebufferStatus = (delegate* unmanaged<int, int>)all[9];
            BlitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, int, int, void>)all[10];
            GetIntegerv = (delegate* unmanaged<int, int*, void>)all[11];
            GenTextures = (delegate* unmanaged<int, uint*, void>)all[12];
            DeleteTextures = (delegate* unmanaged<int, uint*, void>)all[13];
            BindTexture = (delegate* unmanaged<int, uint, void>)all[14];
            TexImage2D = (delegate* unmanaged<int, int, int, int, int, int, int, int, void*, void>)all[15];
            TexParameteri = (delegate* unmanaged<int, int, int, void>)all[16];
            DepthFunc = (delegate* unmanaged<int, void>)all[17];
            DrawBuffer = (delegate* unmanaged<int, void>)all[18];
            ReadBuffer = (delegate* unmanaged<int, void>)all[19];
            PolygonOffset = (delegate* unmanaged<float, float, void>)all[20];
            Enable = (delegate* unmanaged<int, void>)all[21];
            Disable = (delegate* unmanaged<int, void>)all[22];
            // Set last, once each field has its pointer; the early returns above leave it false.
            loaded = true;
            return true;
        }
    }

    /// <summary>
    /// Gives GL room for a single int, so pass only names that yield one value, such as MaxSamples;
    /// a name that yields several would write past v. Needs Loaded to have returned true.
    /// </summary>
    public static int GetInt(int name)
    {
        int v = 0;
        GetIntegerv(name, &v);
        return v;
    }
}
