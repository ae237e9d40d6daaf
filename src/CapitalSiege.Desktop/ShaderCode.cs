using System.Text;
using Raylib_cs;

namespace CapitalSiege.Desktop;

static unsafe class ShaderCode
{
    /// <summary>Compiles GLSL source; a null vertex shader means raylib's default one. Id 0 when it failed.</summary>
    public static Shader Load(string? vertex, string fragment)
    {
        byte[]? vs = vertex == null ? null : Zero(vertex);
        byte[] fs = Zero(fragment);
        fixed (byte* v = vs)
        fixed (byte* f = fs)
        {
            var shader = Raylib.LoadShaderFromMemory((sbyte*)v, (sbyte*)f);
            return Raylib.IsShaderValid(shader) ? shader : default;
        }
    }

    static byte[] Zero(string s)
    {
        var bytes = new byte[Encoding.UTF8.GetByteCount(s) + 1];
        Encoding.UTF8.GetBytes(s, 0, s.Length, bytes, 0);
        return bytes;
    }
}
