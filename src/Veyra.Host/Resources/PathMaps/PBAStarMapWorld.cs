using ProtoBuf;

namespace PBAStarProto;

/// <summary>The content of a path-map file "obs/&lt;name&gt;.obs": a grid of cell weights and a directed graph of path points.</summary>
/// <remarks>The whole file is this one protocol-buffers message, without prefix or header.</remarks>
[ProtoContract]
public sealed class PBAStarMapWorld : Extensible
{
    /// <summary>Grid columns: x runs from 0 to width - 1.</summary>
    [ProtoMember(1)] public int width { get; set; }

    [ProtoMember(2)] public int height { get; set; }

    /// <summary>Cells whose weight is not the usual 10.</summary>
    [ProtoMember(3)] public List<PBAStarMapPoint> point { get; set; } = [];

    [ProtoMember(4)] public int id { get; set; }

    [ProtoMember(5)] public List<PBAStarMapPathPoint> path_point { get; set; } = [];

    /// <summary>Reads a file and checks the rules that a map must keep.</summary>
    /// <exception cref="InvalidDataException">The bytes are no such message, an id is used twice, or a node links twice to one.</exception>
    public static PBAStarMapWorld Read(ReadOnlySpan<byte> bytes)
    {
        PBAStarMapWorld world;
        try
        {
            world = Serializer.Deserialize<PBAStarMapWorld>(bytes);
        }
        catch (Exception error) when (error is ProtoException or EndOfStreamException or OverflowException or InvalidOperationException)
        {
            throw new InvalidDataException($"it is not a path map: {error.Message}");
        }
        world.Check();
        return world;
    }

    public byte[] Write()
    {
        Check();
        using var stream = new MemoryStream();
        Serializer.Serialize(stream, this);
        return stream.ToArray();
    }

    /// <exception cref="InvalidDataException">The map breaks one of its rules; the message names the place.</exception>
    public void Check()
    {
        if (width < 0 || height < 0)
            throw new InvalidDataException($"the grid cannot be {width} x {height}");
        var ids = new HashSet<int>();
        foreach (var node in path_point)
        {
            if (!ids.Add(node.id))
                throw new InvalidDataException($"the path point {node.id} is there twice");
            var links = new HashSet<int>();
            foreach (var link in node.link)
            {
                if (!links.Add(link.id))
                    throw new InvalidDataException($"the path point {node.id} links twice to {link.id}");
            }
        }
    }
}

/// <summary>The weight of one cell: 0 invalid, 1 main way, 10 normal, 100 blocked.</summary>
[ProtoContract]
public sealed class PBAStarMapPoint : Extensible
{
    [ProtoMember(1)] public int x { get; set; }

    [ProtoMember(2)] public int y { get; set; }

    [ProtoMember(3)] public int weight { get; set; }
}

/// <summary>A node of the path graph, with the edges that leave it.</summary>
[ProtoContract]
public sealed class PBAStarMapPathPoint : Extensible
{
    [ProtoMember(1)] public int id { get; set; }

    [ProtoMember(2)] public int x { get; set; }

    [ProtoMember(3)] public int y { get; set; }

    /// <summary>The building at this node; 0 for none.</summary>
    [ProtoMember(4)] public int building_id { get; set; }

    [ProtoMember(5)] public List<PBAStarMapPathLink> link { get; set; } = [];
}

/// <summary>An edge to another node, and what walking it costs.</summary>
[ProtoContract]
public sealed class PBAStarMapPathLink : Extensible
{
    [ProtoMember(1)] public int id { get; set; }

    [ProtoMember(2)] public int distance { get; set; }
}
