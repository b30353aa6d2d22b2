/*
 * Turns dictionaries of field values into protobuf bytes and back, led by a ProtoMessageType
 * instead of generated classes. Encode and Decode open a protobuf-net writer or reader and hand it
 * a Serializer for the root type, which walks the fields and calls itself through the library for
 * nested messages. Single values go through ProtoScalars. Serializers are kept on the message
 * type, one for text as strings and one for text as bytes. Failures leave as ProtoCodecException,
 * with the type or the field's path in front.
 */
using System.Buffers;
using System.Collections;
using System.Text;
using ProtoBuf;
using ProtoBuf.Serializers;

namespace Veyra.Scripting.Protobuf;

/// <summary>Messages of a schema to bytes and back, one field at a time through the serialiser's reader and writer.</summary>
internal static class ProtoCodec
{
    public static byte[] Encode(ProtoMessageType type, IDictionary<string, object?> message)
    {
        var buffer = new ArrayBufferWriter<byte>(256);
        var state = ProtoWriter.State.Create(buffer, null);
        try
        {
            state.SerializeRoot(message, Serializer.Of(type, false));
            // The writer has to be closed before the buffer is read below, so that its output is
            // complete there.
            state.Close();
        }
        catch (Exception error) when (error is not ProtoCodecException)
        {
            // A ProtoCodecException passes the filter unchanged because its message already says
            // where it arose; other errors get the root type's name here.
            throw new ProtoCodecException($"{type}: {error.Message}", error);
        }
        finally
        {
            state.Dispose();
        }
        return buffer.WrittenSpan.ToArray();
    }

    /// <param name="textAsBytes">Text fields as the bytes that came, for a reader to whom strings are bytes.</param>
    public static Dictionary<string, object?> Decode(ProtoMessageType type, ReadOnlyMemory<byte> bytes, bool textAsBytes)
    {
        var state = ProtoReader.State.Create(bytes, null);
        try
        {
            // Given null, Read makes a Dictionary of its own, which is why the cast holds.
            return (Dictionary<string, object?>)state.DeserializeRoot(null!, Serializer.Of(type, textAsBytes));
        }
        catch (Exception error) when (error is not ProtoCodecException)
        {
            throw new ProtoCodecException($"{type}: {error.Message}", error);
        }
        finally
        {
            state.Dispose();
        }
    }

    /// <summary>One message type, as the serialiser reads and writes a message.</summary>
    private sealed class Serializer(ProtoMessageType type, bool textAsBytes) : ISerializer<IDictionary<string, object?>>
    {
        /// <summary>
        /// A field and not just the constructor parameter, because the static Remember reads it
        /// from another instance, where a captured parameter cannot be reached.
        /// </summary>
        private readonly bool m_TextAsBytes = textAsBytes;

        public SerializerFeatures Features => SerializerFeatures.CategoryMessage | SerializerFeatures.WireTypeString;

        /// <summary>
        /// Made on first use and then kept on the type. A nested type's serializer is looked up
        /// only when a value of it is reached, so a type that contains itself does not recurse
        /// here.
        /// </summary>
        public static Serializer Of(ProtoMessageType type, bool textAsBytes) =>
            (textAsBytes ? type.m_ByteSerializer : type.m_TextSerializer) as Serializer ?? Remember(type, new Serializer(type, textAsBytes));

        public void Write(ref ProtoWriter.State state, IDictionary<string, object?> message)
        {
            // Names are checked before the first field is written. An unknown name fails even when
            // its value is null, whereas a known field with null counts as absent.
            foreach (var key in message.Keys)
            {
                if (type[key] is null)
                    throw new ProtoCodecException($"{type} has no field '{key}'");
            }
            // The order of fields in the output follows the type, not the dictionary.
            foreach (var field in type.Fields)
            {
                if (message.TryGetValue(field.Name, out var value) && value is not null)
                    WriteField(ref state, field, value);
            }
        }

        public IDictionary<string, object?> Read(ref ProtoReader.State state, IDictionary<string, object?> message)
        {
            // A message arrives here when its field occurred earlier in the same parent; the new
            // fields are then merged into it.
            message ??= new Dictionary<string, object?>();
            int number;
            // The header number is 0 at the end of the message, or of the nested message being
            // read.
            while ((number = state.ReadFieldHeader()) > 0)
            {
                // Fields that the schema does not know are dropped, so decoding and encoding again
                // loses them. For a single scalar the last occurrence wins.
                if (type.FieldNumbered(number) is not { } field)
                    state.SkipField();
                else if (field.IsRepeated)
                    ReadRepeated(ref state, field, message);
                else
                    message[field.Name] = ReadOne(ref state, field, message.TryGetValue(field.Name, out var earlier) ? earlier : null);
            }
            // Fills in what the bytes left out: an empty list for a repeated field, the default
            // for a scalar without presence. Absent single messages and fields that track presence
            // get no key, so a caller can tell that they were not sent.
            foreach (var field in type.Fields)
            {
                if (!message.ContainsKey(field.Name) && !field.TracksPresence && (field.IsRepeated || field.Kind != ProtoKind.Message))
                    message[field.Name] = field.IsRepeated ? new List<object?>() : field.Default;
            }
            return message;
        }

        private static Serializer Remember(ProtoMessageType type, Serializer serializer)
        {
            if (serializer.m_TextAsBytes)
                type.m_ByteSerializer = serializer;
            else
                type.m_TextSerializer = serializer;
            return serializer;
        }

        private void WriteField(ref ProtoWriter.State state, ProtoField field, object value)
        {
            try
            {
                if (!field.IsRepeated)
                {
                    // A field without presence is left out when it equals its default, as Read
                    // puts the default back: an int32 of 0 takes no bytes.
                    WriteOne(ref state, field, value, skipDefault: !field.TracksPresence);
                    return;
                }
                // Strings, byte arrays and dictionaries can be enumerated too, and would otherwise
                // be taken apart into characters, bytes or entries.
                if (value is not IEnumerable items || value is string or byte[] || value is IDictionary)
                    throw new ProtoCodecException("a list is expected");
                if (!field.IsPacked)
                {
                    // Defaults are written here, since leaving out the zero of 5, 0, 7 would
                    // shorten the list.
                    foreach (var item in items)
                        WriteOne(ref state, field, item ?? throw new ProtoCodecException("a list holds nil"), skipDefault: false);
                    return;
                }
                // ToList converts the items before any of them is written, so a bad one fails
                // first. An empty list writes nothing, not even a header.
                var converted = items.Cast<object?>().Select(item => ConvertScalar(field, item ?? throw new ProtoCodecException("a list holds nil"))).ToList();
                if (converted.Count > 0)
                    ProtoScalars.WritePacked(ref state, field.Number, field.Kind, converted);
            }
            catch (ProtoCodecException error) when (!error.Message.StartsWith(type.FullName + ".", StringComparison.Ordinal))
            {
                // The path grows as the error passes outwards through nested messages. The filter
                // leaves a message alone when it already starts with this type's full name and a
                // dot, as happens when a type is nested in itself.
                throw new ProtoCodecException($"{type}.{field}: {error.Message}");
            }
        }

        private void WriteOne(ref ProtoWriter.State state, ProtoField field, object value, bool skipDefault)
        {
            if (field.Kind == ProtoKind.Message)
            {
                // An empty dictionary is still written, as a message of length 0, so its presence
                // survives; skipDefault applies to scalars only.
                var message = value as IDictionary<string, object?> ?? throw new ProtoCodecException("a message (a table of fields) is expected");
                state.WriteMessage(field.Number, SerializerFeatures.WireTypeString, message, Of(field.MessageType!, m_TextAsBytes));
                return;
            }
            var converted = ConvertScalar(field, value);
            // The default is converted as well because an enumeration's default is usually held as
            // a name: if RED is 0, both "RED" and 0 must match it.
            if (skipDefault && ProtoScalars.AreEqual(converted, ConvertScalar(field, field.Default!)))
                return;
            state.WriteFieldHeader(field.Number, ProtoScalars.WireTypeOf(field.Kind));
            ProtoScalars.Write(ref state, field.Kind, converted);
        }

        private static object ConvertScalar(ProtoField field, object value)
        {
            if (field.Kind != ProtoKind.Enum)
                return ProtoScalars.Convert(field.Kind, value);
            var name = value as string ?? (value is byte[] bytes ? Encoding.UTF8.GetString(bytes) : null);
            // Numbers and numeric text such as "3" are taken as the enumeration's number, whether
            // or not it has a name; other text must be one of its names.
            if (name is null || double.TryParse(name, out _))
                return ProtoScalars.Convert(ProtoKind.Int32, value);
            return field.EnumType!.TryGetNumber(name, out var number) ? number : throw new ProtoCodecException($"{field.EnumType} has no value '{name}'");
        }

        private void ReadRepeated(ref ProtoReader.State state, ProtoField field, IDictionary<string, object?> message)
        {
            // Occurrences of a repeated field may lie apart in the bytes, so later ones extend the
            // list begun by the first.
            if (!message.TryGetValue(field.Name, out var existing) || existing is not List<object?> list)
                message[field.Name] = list = [];
            // The wire decides, not IsPacked, so packed and unpacked forms are both read. For
            // text, bytes and messages this wire type is just one ordinary item, hence the second
            // test.
            if (state.WireType == WireType.String && ProtoScalars.IsPackable(field.Kind))
            {
#pragma warning disable CS0618 // the reader's sub-item is what a packed run is read with
                var run = state.StartSubItem();
                while (state.HasSubValue(ProtoScalars.WireTypeOf(field.Kind)))
                    list.Add(ReadOne(ref state, field, null));
                state.EndSubItem(run);
#pragma warning restore CS0618
            }
            else
            {
                list.Add(ReadOne(ref state, field, null));
            }
        }

        private object? ReadOne(ref ProtoReader.State state, ProtoField field, object? earlier)
        {
            if (field.Kind == ProtoKind.Message)
                return state.ReadMessage<IDictionary<string, object?>>(SerializerFeatures.WireTypeString, (earlier as IDictionary<string, object?>)!, Of(field.MessageType!, m_TextAsBytes));
            var value = ProtoScalars.Read(ref state, field.Kind, m_TextAsBytes);
            // A number without a name stays an int, which ConvertScalar accepts again when
            // encoding.
            return field.Kind == ProtoKind.Enum ? field.EnumType!.NameOf((int)value) ?? value : value;
        }
    }
}
