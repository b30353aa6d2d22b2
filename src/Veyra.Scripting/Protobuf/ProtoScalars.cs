/*
 * Converts, compares, writes and reads single protobuf values, and maps each scalar kind to its
 * CLR type and wire type. Convert comes first when encoding: it gives a boxed value of the exact
 * CLR type, by which AreEqual compares and Write picks the writer's method. The field header must
 * be written before Write and read before Read, since its wire type settles how the number is laid
 * out. WritePacked takes care of its own headers.
 */
using System.Buffers;
using System.Collections.Frozen;
using System.Globalization;
using System.Text;
using ProtoBuf;

namespace Veyra.Scripting.Protobuf;

/// <summary>Single values of each kind on the wire, through the serialiser's own reader and writer.</summary>
internal static class ProtoScalars
{
    /// <summary>
    /// Keys are lower case and the lookup is exact, so "sint32" is found and "SInt32" is not.
    /// Groups and messages are left out because they are not single values; "enum" is accepted.
    /// </summary>
    private static readonly FrozenDictionary<string, ProtoKind> s_Named = Enum.GetValues<ProtoKind>()
        .Where(kind => kind is not (ProtoKind.Group or ProtoKind.Message))
        .ToFrozenDictionary(kind => kind.ToString().ToLowerInvariant());

    /// <summary>By the name that a <c>.proto</c> text gives it: "int32", "sfixed64", "string" ...</summary>
    public static ProtoKind Named(string name) =>
        s_Named.TryGetValue(name, out var kind) ? kind : throw new ProtoCodecException($"no wire type '{name}'; use one of {string.Join(", ", s_Named.Keys)}");

    /// <summary>
    /// A length-delimited field of the excluded kinds holds one value, so a reader could not tell
    /// it from a packed run.
    /// </summary>
    public static bool IsPackable(ProtoKind kind) => kind is not (ProtoKind.String or ProtoKind.Bytes or ProtoKind.Message or ProtoKind.Group);

    /// <summary>
    /// SignedVarint is an ordinary varint on the wire, but makes the library map signed numbers to
    /// small unsigned ones: -1 becomes 1 and 1 becomes 2.
    /// </summary>
    public static WireType WireTypeOf(ProtoKind kind) => kind switch
    {
        ProtoKind.SInt32 or ProtoKind.SInt64 => WireType.SignedVarint,
        ProtoKind.Fixed32 or ProtoKind.SFixed32 or ProtoKind.Float => WireType.Fixed32,
        ProtoKind.Fixed64 or ProtoKind.SFixed64 or ProtoKind.Double => WireType.Fixed64,
        ProtoKind.String or ProtoKind.Bytes or ProtoKind.Message => WireType.String,
        _ => WireType.Varint,
    };

    /// <summary>
    /// The boxed type has to be the one that Convert gives for the kind, because Equals finds 0 and
    /// 0L different.
    /// </summary>
    public static object Zero(ProtoKind kind) => kind switch
    {
        ProtoKind.Int32 or ProtoKind.SInt32 or ProtoKind.SFixed32 or ProtoKind.Enum => 0,
        ProtoKind.UInt32 or ProtoKind.Fixed32 => 0u,
        ProtoKind.Int64 or ProtoKind.SInt64 or ProtoKind.SFixed64 => 0L,
        ProtoKind.UInt64 or ProtoKind.Fixed64 => 0UL,
        ProtoKind.Float => 0f,
        ProtoKind.Double => 0d,
        ProtoKind.Bool => false,
        ProtoKind.String => "",
        _ => Array.Empty<byte>(),
    };

    /// <summary>A value given for a field, as the CLR type of its kind; text and bytes stay as they are.</summary>
    /// <exception cref="ProtoCodecException">It does not convert exactly.</exception>
    public static object Convert(ProtoKind kind, object value)
    {
        try
        {
            // Whole numbers pass through Int128, which holds the full range of both long and
            // ulong, and the checked casts then refuse what the kind cannot hold: 3000000000
            // converts to uint but overflows int. A boolean must be a bool; 0 and 1 are not taken
            // for one.
            return kind switch
            {
                ProtoKind.Int32 or ProtoKind.SInt32 or ProtoKind.SFixed32 or ProtoKind.Enum => checked((int)Whole(value)),
                ProtoKind.UInt32 or ProtoKind.Fixed32 => checked((uint)Whole(value)),
                ProtoKind.Int64 or ProtoKind.SInt64 or ProtoKind.SFixed64 => checked((long)Whole(value)),
                ProtoKind.UInt64 or ProtoKind.Fixed64 => checked((ulong)Whole(value)),
                ProtoKind.Float => (float)Real(value),
                ProtoKind.Double => Real(value),
                ProtoKind.Bool => value is bool flag ? flag : throw Mismatch(value, "a boolean"),
                _ => value is string or byte[]? value : throw Mismatch(value, "a string"),
            };
        }
        catch (OverflowException)
        {
            throw new ProtoCodecException($"{value} does not fit in {kind.ToString().ToLowerInvariant()}");
        }
    }

    /// <summary>Equal converted values; text and bytes by their UTF-8 bytes.</summary>
    public static bool AreEqual(object a, object b) => (a, b) switch
    {
        (string or byte[], string or byte[]) => Bytes(a).AsSpan().SequenceEqual(Bytes(b)),
        _ => a.Equals(b),
    };

    /// <summary>Writes a converted value, after its field header.</summary>
    public static void Write(ref ProtoWriter.State state, ProtoKind kind, object value)
    {
        // The CLR type picks the method, and kind serves only the error text. The layout comes
        // from the header written just before: an int of -1 takes one byte after SignedVarint and
        // four after Fixed32.
        switch (value)
        {
            case int number: state.WriteInt32(number); break;
            case uint number: state.WriteUInt32(number); break;
            case long number: state.WriteInt64(number); break;
            case ulong number: state.WriteUInt64(number); break;
            case float number: state.WriteSingle(number); break;
            case double number: state.WriteDouble(number); break;
            case bool flag: state.WriteBoolean(flag); break;
            case string text: state.WriteString(text); break;
            case byte[] bytes: state.WriteBytes(bytes); break;
            default: throw new ProtoCodecException($"cannot write {value.GetType().Name} as {kind}");
        }
    }

    /// <summary>Writes converted numbers as one packed field: its header, the run's length, then the bare values.</summary>
    public static void WritePacked(ref ProtoWriter.State state, int field, ProtoKind kind, IEnumerable<object> values)
    {
        // The run goes to a buffer of its own because its length in bytes has to precede it and is
        // known only afterwards.
        var run = new ArrayBufferWriter<byte>(64);
        var inner = ProtoWriter.State.Create(run, null);
        try
        {
            // From here on, a header for this field number sets the wire type without putting any
            // bytes in the run.
            inner.SetPackedField(field);
            foreach (var value in values)
            {
                // Repeated for each value, since writing a value uses up the wire type that the
                // header set.
                inner.WriteFieldHeader(field, WireTypeOf(kind));
                Write(ref inner, kind, value);
            }
            inner.Close();
        }
        finally
        {
            inner.Dispose();
        }
        // WriteBytes adds the length in bytes, not in values: 1 and 300 in field 4 give 22 03 01
        // AC 02 in hex. An empty sequence would give a header and a length of 0, which the codec
        // avoids by checking the count.
        state.WriteFieldHeader(field, WireType.String);
        state.WriteBytes(run.WrittenMemory);
    }

    /// <summary>Reads the value of the field whose header was just read; text as bytes when asked to.</summary>
    public static object Read(ref ProtoReader.State state, ProtoKind kind, bool textAsBytes)
    {
        // The header in the bytes says only varint. The hint marks the signed kinds, so that a raw
        // 3 is read as -2.
        state.Hint(WireTypeOf(kind));
        // The arms have no common type, so each result is boxed as its own type and not widened;
        // the codec's cast of an enumeration to int relies on that. AppendBytes with null starts a
        // new array.
        return kind switch
        {
            ProtoKind.Int32 or ProtoKind.SInt32 or ProtoKind.SFixed32 or ProtoKind.Enum => state.ReadInt32(),
            ProtoKind.UInt32 or ProtoKind.Fixed32 => state.ReadUInt32(),
            ProtoKind.Int64 or ProtoKind.SInt64 or ProtoKind.SFixed64 => state.ReadInt64(),
            ProtoKind.UInt64 or ProtoKind.Fixed64 => state.ReadUInt64(),
            ProtoKind.Float => state.ReadSingle(),
            ProtoKind.Double => state.ReadDouble(),
            ProtoKind.Bool => state.ReadBoolean(),
            ProtoKind.String when !textAsBytes => state.ReadString(),
            _ => state.AppendBytes((byte[])null!),
        };
    }

    private static byte[] Bytes(object text) => text as byte[] ?? Encoding.UTF8.GetBytes((string)text);

    /// <summary>
    /// Accepts a float or double only when finite and without a fraction, so 1000.0 passes and 0.5
    /// does not. Text may hold spaces around it, a sign and digits: " -12 " gives -12, while "1e3"
    /// and "1.0" are refused. A bool falls through to the error.
    /// </summary>
    private static Int128 Whole(object value) => value switch
    {
        int or long or short or sbyte or byte or ushort or uint => System.Convert.ToInt64(value, CultureInfo.InvariantCulture),
        ulong natural => natural,
        double or float when System.Convert.ToDouble(value, CultureInfo.InvariantCulture) is var real && double.IsFinite(real) && Math.Floor(real) == real => (Int128)real,
        string text when Int128.TryParse(text.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var parsed) => parsed,
        byte[] text when Int128.TryParse(Encoding.UTF8.GetString(text).Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var parsed) => parsed,
        _ => throw Mismatch(value, "a whole number"),
    };

    /// <summary>
    /// Text may have an exponent here, so "1e3" gives 1000. The third arm shuts out strings, which
    /// get there only after failing to parse, and bools, which would turn into 0 or 1.
    /// </summary>
    private static double Real(object value) => value switch
    {
        string text when double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed) => parsed,
        byte[] text when double.TryParse(Encoding.UTF8.GetString(text), NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed) => parsed,
        IConvertible and not (bool or string or char) => System.Convert.ToDouble(value, CultureInfo.InvariantCulture),
        _ => throw Mismatch(value, "a number"),
    };

    /// <summary>
    /// Bytes are shown as text, since a byte array would otherwise print as its type name.
    /// </summary>
    private static ProtoCodecException Mismatch(object value, string expected) =>
        new($"{(value is byte[] bytes ? $"'{Encoding.UTF8.GetString(bytes)}'" : value is string text ? $"'{text}'" : value)} is not {expected}");
}
