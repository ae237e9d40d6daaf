/*
 * Writes and reads object graphs with BinaryFormatter, so that tests can compare the game's own
 * save format with a second implementation. Write serializes mirror objects, Read deserializes
 * bytes through a binder, and Mirror and Record convert between those objects and PrefRecord.
 */
using System.Runtime.Serialization;
using System.Runtime.Serialization.Formatters.Binary;
using CapitalSiege.Platform.Nrbf;

namespace CapitalSiege.Tests.Persistence;

/// <summary>The classic object serializer as an independent peer for the save-file format.</summary>
internal static class Peer
{
    /// <summary>
    /// A static constructor runs before the first use of a member, so the switch is on before a
    /// formatter is created here.
    /// </summary>
    static Peer() => AppContext.SetSwitch("System.Runtime.Serialization.EnableUnsafeBinaryFormatterSerialization", true);

    /// <summary>Our writer names its own library; the peer maps the class names onto the mirror classes.</summary>
    sealed class MirrorBinder : SerializationBinder
    {
        /// <summary>
        /// The assembly name is ignored. The list is matched by prefix because its element type's
        /// assembly details follow the comma; null leaves the type to the formatter's default
        /// lookup.
        /// </summary>
        public override Type? BindToType(string assemblyName, string typeName) => typeName switch
        {
            "Pantrix+SaveData" => typeof(global::Pantrix.SaveData),
            "Pantrix+PlayerPref" => typeof(global::Pantrix.PlayerPref),
            "Pantrix+PlayerPref[]" => typeof(global::Pantrix.PlayerPref[]),
            "CurrencyGenerator+SaveData" => typeof(global::CurrencyGenerator.SaveData),
            _ when typeName.StartsWith("System.Collections.Generic.List`1[[Pantrix+PlayerPref,", StringComparison.Ordinal)
                => typeof(List<global::Pantrix.PlayerPref>),
            _ => null,
        };
    }

    public static byte[] Write(object graph)
    {
        var stream = new MemoryStream();
#pragma warning disable SYSLIB0011
        new BinaryFormatter().Serialize(stream, graph);
#pragma warning restore SYSLIB0011
        return stream.ToArray();
    }

    public static object Read(byte[] bytes)
    {
#pragma warning disable SYSLIB0011
        return new BinaryFormatter { Binder = new MirrorBinder() }.Deserialize(new MemoryStream(bytes));
#pragma warning restore SYSLIB0011
    }

    /// <summary>
    /// Copies field by field, as Record does in reverse, so a field added to one needs adding to
    /// both.
    /// </summary>
    public static global::Pantrix.PlayerPref Mirror(PrefRecord r) => new()
    {
        key = r.Key, Int = r.Int, Float = r.Float, String = r.String, Vector3x = r.X, Vector3y = r.Y, Vector3z = r.Z,
    };

    public static PrefRecord Record(global::Pantrix.PlayerPref p) => new(p.key, p.Int, p.Float, p.String, p.Vector3x, p.Vector3y, p.Vector3z);
}
