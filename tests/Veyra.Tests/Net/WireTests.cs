/*
 * Pins the byte format that client and game server share: how a stream is cut into frames, how a
 * frame to the server is built, the cipher, and the pool of data blocks. MessageProtocal collects
 * received bytes and calls OnReceiveMessageData once for each whole frame.
 * FakeGameServer.DownFrame builds the frames to receive. The pool and s_MsgRandom are static, so
 * they outlive a single test.
 */
using CsCheck;
using Veyra.Host.Net;

namespace Veyra.Tests.Net;

public sealed class WireTests
{
    /// <summary>
    /// Runs before each test, as xUnit builds a new instance of the class for each one.
    /// </summary>
    public WireTests() => Singletons.Reset();

    [Fact]
    public void Frames_cut_at_random_places_arrive_once_and_in_order()
    {
        var bodies = Gen.Byte.Array[0, 3000].List[1, 30];
        // The cuts are reused in a circle until the stream is used up. With pieces of 1 to 5000
        // bytes, a header may be split, and one piece may also hold several frames.
        Gen.Select(bodies, Gen.Int[1, 5000].List[1, 50]).Sample((messages, cuts) =>
        {
            var codec = new MessageProtocal();
            var received = new List<(int, byte[])>();
            // Copies the block's data inside the callback, so the comparison at the end does not
            // depend on what happens to the block later.
            codec.OnReceiveMessageData = (id, block) => received.Add((id, block.Data.ToArray()));
            var stream = messages.SelectMany((body, i) => FakeGameServer.DownFrame(i, body)).ToArray();
            for (int at = 0, cut = 0; at < stream.Length; cut++)
            {
                var piece = stream.AsSpan(at, Math.Min(cuts[cut % cuts.Count], stream.Length - at)).ToArray();
                codec.ReceiveData(piece, piece.Length);
                at += piece.Length;
            }
            return received.Count == messages.Count && received.Select((entry, i) => entry.Item1 == i && entry.Item2.AsSpan().SequenceEqual(messages[i])).All(same => same);
        });
    }

    [Fact]
    public void A_full_buffer_does_not_refuse_a_legal_frame_but_an_oversized_one_is_an_error()
    {
        var codec = new MessageProtocal();
        var count = 0;
        codec.OnReceiveMessageData = (_, block) => count++;
        var big = FakeGameServer.DownFrame(1, new byte[60000]);
        // With 8 header bytes each, the two frames make 70,016 bytes in a single read. Both must
        // come out, although neither alone is that large.
        var read = big.Concat(FakeGameServer.DownFrame(2, new byte[10000])).ToArray();
        codec.ReceiveData(read, read.Length);
        Assert.Equal(2, count);

        // A frame with an empty body is just its 8-byte header, and it still counts as a message.
        codec.ReceiveData(FakeGameServer.DownFrame(3, []), 8);
        Assert.Equal(3, count);
        // Only the header is passed on, so a body length of 65,536 must be refused before any of
        // the body has come.
        var header = FakeGameServer.DownFrame(4, new byte[65536])[..8];
        Assert.Throws<InvalidDataException>(() => codec.ReceiveData(header, 8));
    }

    [Fact]
    public void Up_frames_carry_the_sequence_and_the_body_up_to_the_send_buffer()
    {
        var codec = new MessageProtocal();
        MessageProtocal.s_MsgRandom = 777;
        var empty = codec.EncodeMessage(65553, null, [])!;
        // Numbers are stored with the low byte first. After the leading 01 come 777 (0x0309) as
        // 0903, the message count 0, the whole length 13 as 0D000000, and the id 65553
        // (0x00010011) as 11000100.
        Assert.Equal("01" + "0903" + "0000" + "0D000000" + "11000100", Convert.ToHexString(empty.Data));

        // At 30000 the count starts again: the next message leaves it at 0, not at 30001.
        codec.SetMsgCount(30000);
        codec.EncodeMessage(1, null, [1]);
        Assert.Equal(0, codec._MsgCount);

        // The 13 header bytes and a body of 16,371 fill the 16,384 bytes exactly, so one byte more
        // must fail.
        Assert.Equal(16384, codec.EncodeMessage(1, null, new byte[16371])!.DataSize);
        Assert.Throws<NotSupportedException>(() => codec.EncodeMessage(1, null, new byte[16372]));
        // The message that fitted moved the count from 0 to 1. The refused one must not use up a
        // number.
        Assert.Equal(1, codec._MsgCount);
    }

    [Fact]
    public void The_cipher_chains_each_byte_on_the_previous_one()
    {
        // Over a frame of zeros the output shows the chain: each byte is its key byte XORed with
        // the output byte before it, so the third is a ^ b ^ c.
        var frame = new byte[3];
        TrafficCipher.Encipher(frame, "abc");
        Assert.Equal(new[] { (byte)'a', (byte)('a' ^ 'b'), (byte)('a' ^ 'b' ^ 'c') }, frame);
        // Longer than the three-byte key, so the key has to repeat, and in the same way in both
        // directions.
        var text = "a frame of several bytes, longer than its key"u8.ToArray();
        var copy = (byte[])text.Clone();
        TrafficCipher.Encipher(copy, "key");
        TrafficCipher.Decipher(copy, "key");
        Assert.Equal(text, copy);
    }

    [Fact]
    public void The_pool_keeps_thirty_blocks_with_their_buffers()
    {
        var blocks = Enumerable.Range(0, 31).Select(i => MessageDataPool.ApplyDataBlock(i, 100, new byte[100])).ToList();
        // The blocks go back in order, so the 31st finds the pool full and is the one left out.
        // Its buffer is empty afterwards.
        blocks.ForEach(MessageDataPool.ReclaimDataBlock);
        Assert.Equal(30, MessageDataPool.FreeCount);
        Assert.Empty(blocks[^1].Buffer);
        // Only 10 bytes are asked for, but the block comes from the pool with its old 100-byte
        // buffer. Buffer.Length is therefore no measure of the message in it.
        Assert.Equal(100, MessageDataPool.ApplyDataBlock(1, 10, new byte[10]).Buffer.Length);
    }
}
