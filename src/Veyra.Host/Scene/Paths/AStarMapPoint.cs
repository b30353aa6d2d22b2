using PBAStarProto;

namespace Veyra.Host.Scene;

/// <summary>A node of the loaded path graph, with the edges that leave it in file order.</summary>
public sealed class AStarMapPoint
{
    public int id { get; set; }

    public int x { get; set; }

    public int y { get; set; }

    public int building_id { get; set; }

    /// <summary>Linked node id → cost of walking there.</summary>
    public Dictionary<int, int> link_dic { get; } = [];

    /// <exception cref="InvalidDataException">The node links twice to one node.</exception>
    public void SerialFromPB(PBAStarMapPathPoint record)
    {
        (id, x, y, building_id) = (record.id, record.x, record.y, record.building_id);
        foreach (var link in record.link)
        {
            if (!link_dic.TryAdd(link.id, link.distance))
                throw new InvalidDataException($"the path point {id} links twice to {link.id}");
        }
    }
}
