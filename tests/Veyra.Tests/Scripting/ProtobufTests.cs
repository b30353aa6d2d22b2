/*
 * Checks the Lua `pb` module, the `protobuf_c` wire primitives and `ProtoSchema` itself, with the
 * `protoc` program as the judge of the format. The constructor writes one schema to a temporary
 * folder for protoc and loads the same text into Lua, so both sides work from one definition.
 * Bytes written from Lua are compared with protoc's or given to it to decode, and protoc's bytes
 * are decoded in Lua. protoc must therefore be installed, or the tests that call `Protoc` fail.
 */
using System.Diagnostics;
using System.Text;
using Veyra.Scripting;
using Veyra.Scripting.Modules;
using Veyra.Scripting.Protobuf;

namespace Veyra.Tests.Scripting;

public sealed class ProtobufTests : IDisposable
{
    /// <summary>
    /// Holds list fields in packed and unpacked form, both kinds of map, and three fields with a
    /// default of their own (`level`, `colour`, `label`), on which the tests of defaults rely.
    /// </summary>
    private const string Schema = """
        syntax = "proto2";
        package demo;
        enum Colour { RED = 1; GREEN = 2; BLUE = 3; }
        message Item { optional int32 id = 1; optional string name = 2; }
        message Bag {
          optional int32 level = 1 [default = 7];
          optional int64 big = 2;
          optional sint32 delta = 3;
          optional Colour colour = 4 [default = GREEN];
          repeated Item items = 5;
          repeated int32 packed = 6 [packed = true];
          repeated fixed32 loose = 7;
          optional bytes blob = 8;
          optional double ratio = 9;
          optional bool flag = 10;
          optional Item single = 11;
          optional uint64 huge = 12;
          optional string label = 13 [default = "none"];
          map<string, int32> counts = 14;
          map<int32, Item> by_id = 15;
        }
        """;

    /// <summary>
    /// The same bag in protobuf's text format. Two tests build these values again in Lua and
    /// compare bytes, so a change here has to be made there too. `big` is 2^53 + 1, which a double
    /// cannot hold, and `huge` is 2^64 - 1. `label` is left out so that decoding has to supply its
    /// default.
    /// </summary>
    private const string Text = """
        level: -3 big: 9007199254740993 delta: -5 colour: BLUE
        items { id: 1 name: "a" } items { id: 2 name: "b" }
        packed: 1 packed: 300 packed: -1 loose: 4 loose: 5 blob: "\001\002" ratio: 0.5 flag: true
        single { id: 9 } huge: 18446744073709551615
        """;

    private readonly LuaState m_Lua = new(_ => null);
    private readonly TempFolder m_Folder = new();

    public ProtobufTests()
    {
        LuaModules.Open(m_Lua);
        m_Folder.Write("bag.proto", Schema);
        // The schema stands in a Lua long bracket, which takes quotes and line breaks as they are
        // but would end at the first double closing bracket in the text. `pb` becomes a global
        // here, and the later scripts use it without a `require`.
        m_Lua.Run($"pb = require 'pb' assert(pb.load([[{Schema}]], 'bag.proto'))", "set-up");
    }

    public void Dispose()
    {
        m_Lua.Dispose();
        m_Folder.Dispose();
    }

    [Fact]
    public void Lua_and_protoc_agree_in_both_directions()
    {
        // `notAField` is not in the schema. As the bytes must still equal protoc's, the encoder
        // has to pass over it without an error or a trace. The keys of a Lua table have no order
        // either, so the field order in the bytes must come from the encoder.
        const string Table = """
            return pb.encode("demo.Bag", {
              level = -3, big = int64.new("9007199254740993"), delta = -5, colour = "BLUE",
              items = { { id = 1, name = "a" }, { id = 2, name = "b" } },
              packed = { 1, 300, -1 }, loose = { 4, 5 }, blob = "\1\2", ratio = 0.5, flag = true,
              single = { id = 9 }, huge = int64.new("18446744073709551615"), notAField = 1 })
            """;
        var fromLua = m_Lua.Run<byte[]>(Encoding.UTF8.GetBytes(Table), "encode")!;
        var fromProtoc = Protoc("--encode=demo.Bag", Encoding.UTF8.GetBytes(Text));
        Assert.Equal(Convert.ToHexString(fromProtoc), Convert.ToHexString(fromLua));

        // The 64-bit values are compared as text, and `label` must read as its default because the
        // input lacks it.
        m_Lua.Run("function check(bytes) local b = pb.decode('demo.Bag', bytes) return " +
            "b.level == -3 and tostring(b.big) == '9007199254740993' and b.delta == -5 and b.colour == 'BLUE' and #b.items == 2 and " +
            "b.items[2].name == 'b' and b.packed[2] == 300 and b.packed[3] == -1 and b.loose[2] == 5 and b.blob == '\\1\\2' and " +
            "b.ratio == 0.5 and b.flag and b.single.id == 9 and tostring(b.huge) == '18446744073709551615' and b.label == 'none' end", "check");
        Assert.True(m_Lua.FindFunction("check")!.Invoke<bool>(fromProtoc));
        Assert.Contains("colour: BLUE", Encoding.UTF8.GetString(Protoc("--decode=demo.Bag", fromLua)));
    }

    [Fact]
    public void Maps_are_tables_keyed_as_they_were()
    {
        // Lua tables have no fixed order, so the entries are looked for in protoc's text form
        // instead of comparing whole encodings.
        var fromLua = m_Lua.Run<byte[]>("return pb.encode('demo.Bag', { counts = { a = 1, b = 2 }, by_id = { [5] = { id = 5, name = 'five' } } })"u8, "maps")!;
        var text = Encoding.UTF8.GetString(Protoc("--decode=demo.Bag", fromLua));
        Assert.Contains("key: \"b\"\n  value: 2", text);
        Assert.Contains("name: \"five\"", text);

        var fromProtoc = Protoc("--encode=demo.Bag", "counts { key: \"x\" value: 7 } by_id { key: 3 value { name: \"three\" } }"u8.ToArray());
        m_Lua.Run("function maps(bytes) local b = pb.decode('demo.Bag', bytes) return b.counts.x == 7 and b.by_id[3].name == 'three' end", "maps");
        Assert.True(m_Lua.FindFunction("maps")!.Invoke<bool>(fromProtoc));
    }

    [Fact]
    public void Decoding_fills_defaults_skips_unknown_fields_and_keeps_absent_messages_absent()
    {
        var schema = new ProtoSchema();
        schema.Load("bag.proto", Schema);
        // This message knows just field 1, so `items` and `blob` in the bytes are unknown to it.
        // They must be skipped, which the single entry of the result shows.
        schema.Load("old.proto", "syntax = \"proto2\"; package old; message Bag { optional int32 level = 1; }");
        var bytes = schema.Encode("demo.Bag", new Dictionary<string, object?> { ["level"] = 1, ["items"] = new object[] { new Dictionary<string, object?> { ["id"] = 5 } }, ["blob"] = "x" });

        var old = schema.Decode("old.Bag", bytes);
        Assert.Equal(1, old["level"]);
        Assert.Single(old);

        var empty = schema.Decode("demo.Bag", ReadOnlyMemory<byte>.Empty);
        // The casts unbox, so they also pin the types: an int32 must come back as `int` and an
        // int64 as `long`. `big` declares no default and so gives 0.
        Assert.Equal((7, "GREEN", "none", 0L), ((int)empty["level"]!, (string)empty["colour"]!, (string)empty["label"]!, (long)empty["big"]!));
        // An absent message has no key at all, while an absent list is there and empty.
        Assert.False(empty.ContainsKey("single"));
        Assert.Empty((List<object?>)empty["items"]!);
    }

    [Fact]
    public void Defaults_are_not_written_and_negative_int32_takes_ten_bytes()
    {
        var schema = new ProtoSchema();
        schema.Load("bag.proto", Schema);
        Assert.Empty(schema.Encode("demo.Bag", new Dictionary<string, object?> { ["level"] = 7, ["colour"] = "GREEN", ["label"] = "none", ["big"] = 0 }));
        // A negative int32 is widened to 64 bits, which takes ten groups of seven bits. With one
        // byte for the field's tag that makes 11.
        Assert.Equal(11, schema.Encode("demo.Bag", new Dictionary<string, object?> { ["level"] = -1 }).Length);
    }

    /// <summary>
    /// Each error has to name the place: the field, the type, or the file and line. In the decoding
    /// case both bytes announce a further one, so the input ends in the middle of a number. The
    /// last schema lacks its closing brace.
    /// </summary>
    [Theory]
    [InlineData("return pb.encode('demo.Bag', { level = 'x' })", "demo.Bag.level: 'x' is not a whole number")]
    [InlineData("return pb.encode('demo.Bag', { level = 1.5 })", "1.5 is not a whole number")]
    [InlineData("return pb.encode('demo.Bag', { colour = 'PINK' })", "demo.Colour has no value 'PINK'")]
    [InlineData("return pb.encode('demo.Bag', { items = 3 })", "demo.Bag.items: a list (a table) is expected")]
    [InlineData("return pb.encode('demo.Nope', {})", "no message type 'demo.Nope' is loaded")]
    [InlineData("return pb.decode('demo.Bag', '\\255\\255')", "demo.Bag:")]
    [InlineData("return pb.load('message A { optional int32 x = 1 ', 'broken.proto')", "broken.proto:1:")]
    public void Bad_input_is_a_clear_lua_error(string script, string expected)
    {
        var error = Assert.Throws<LuaException>(() => m_Lua.Run(script, "bad"));
        Assert.Contains(expected, error.Message);
    }

    [Fact]
    public void Wire_primitives_write_what_the_schema_writes_and_read_it_back()
    {
        // Writes the bag of `Text` by hand in field order, with enum 3 for BLUE and nested
        // messages as finished bytes. The reading loop leaves several fields, such as 1 and 2,
        // without a branch, so it relies on `next` to step over a value that nobody read, while
        // field 5 tries `skip`.
        var script = """
            local wire = require "protobuf_c"
            local item = wire.writer():write(1, "int32", 9):result()
            local w = wire.writer()
            w:write(1, "int32", -3):write(2, "int64", int64.new("9007199254740993")):write(3, "sint32", -5):write(4, "enum", 3)
            w:write(5, "bytes", wire.writer():write(1, "int32", 1):write(2, "string", "a"):result())
            w:write(5, "bytes", wire.writer():write(1, "int32", 2):write(2, "string", "b"):result())
            w:packed(6, "int32", { 1, 300, -1 }):write(7, "fixed32", 4):write(7, "fixed32", 5):write(8, "bytes", "\1\2")
            w:write(9, "double", 0.5):write(10, "bool", true):write(11, "bytes", item):write(12, "uint64", int64.new("18446744073709551615"))
            local bytes = w:result()
            local r, seen = wire.reader(bytes), {}
            while true do
              local field, wiretype = r:next()
              if not field then break end
              if field == 3 then seen.delta = r:read("sint32")
              elseif field == 6 then seen.packed = r:packed("int32")
              elseif field == 9 then seen.ratio = r:read("double")
              elseif field == 11 then local inner = wire.reader(r:read("bytes")) inner:next() seen.inner = inner:read("int32")
              elseif field == 5 then seen.wiretype = wiretype r:skip() end
            end
            assert(seen.delta == -5 and seen.packed[3] == -1 and seen.ratio == 0.5 and seen.inner == 9 and seen.wiretype == 2)
            return bytes
            """;
        var bytes = m_Lua.Run<byte[]>(Encoding.UTF8.GetBytes(script), "wire")!;
        Assert.Equal(Convert.ToHexString(Protoc("--encode=demo.Bag", Encoding.UTF8.GetBytes(Text))), Convert.ToHexString(bytes));
    }

    /// <summary>
    /// Runs protoc in the given mode on the test's schema and returns its raw output. A non-zero
    /// exit code fails the test with protoc's own error text.
    /// </summary>
    private byte[] Protoc(string mode, byte[] input)
    {
        var info = new ProcessStartInfo("protoc", [mode, "--proto_path", m_Folder.Path, m_Folder["bag.proto"]])
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        using var process = Process.Start(info)!;
        // The base streams carry the bytes without a text encoding. Closing the input tells protoc
        // that the message is complete; without that it would go on waiting. The output is drained
        // before the wait for the exit, as a process whose pipe is full cannot finish.
        process.StandardInput.BaseStream.Write(input);
        process.StandardInput.Close();
        using var output = new MemoryStream();
        process.StandardOutput.BaseStream.CopyTo(output);
        var error = process.StandardError.ReadToEnd();
        process.WaitForExit();
        Assert.True(process.ExitCode == 0, error);
        return output.ToArray();
    }
}
