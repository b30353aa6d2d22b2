/*
 * Loads path maps into a PathManager and checks weights, shortest paths, refusal of damaged data
 * and recovery after a failed search. Map builds a message from compact tuples; Write encodes it,
 * whereas Serialize encodes even what a damaged file would hold. Queries go by coordinates, not
 * ids, and return a flat list of x and y in turn, or null. Errors are gathered from the log during
 * each test, and the random test compares path costs with a Dijkstra search.
 */
using PBAStarProto;
using Veyra.Host.Scene;

namespace Veyra.Tests.Scene;

public sealed class PathMapTests : IDisposable
{
    /// <summary>
    /// Filled by OnLog over the whole test, so a later check also sees the errors of earlier steps.
    /// </summary>
    private readonly List<string> m_Errors = [];
    private readonly PathManager m_Paths = new();

    public PathMapTests() => Log.Written += OnLog;

    /// <summary>
    /// The event is static: without this, later tests would go on calling OnLog on this finished
    /// instance.
    /// </summary>
    public void Dispose() => Log.Written -= OnLog;

    [Fact]
    public void A_map_gives_its_weights_and_the_cheapest_path_through_its_links()
    {
        // From node 1 to node 3 the way through node 2 costs 10 + 10 = 20 and beats the direct
        // link of 25. Node 3 links only to node 9, which does not exist.
        var map = Map(10, 4, (1, 0, 0, [(2, 10), (3, 25)]), (2, 10, 0, [(3, 10), (1, 10)]), (3, 20, 0, [(9, 5)]));
        // The map spans x from 0 to 9 and y from 0 to 3, so the last two points lie outside it;
        // the load must succeed all the same.
        map.point.AddRange([new() { x = 0, y = 0, weight = 1 }, new() { x = 10, y = 0, weight = 100 }, new() { x = -1, y = 2, weight = 0 }]);
        Assert.True(m_Paths.LoadObs("keep", map.Write()));

        Assert.Equal([0, 0, 10, 0, 20, 0], m_Paths.GetAStarPath(0, 0, 20, 0)!);
        // Start and goal are the same node, which gives one point and not null.
        Assert.Equal([0, 0], m_Paths.GetAStarPath(0, 0, 0, 0)!);
        // A cell without a weight of its own, such as (9, 3), gives 10; a place outside the map
        // gives 100.
        Assert.Equal((1, 10, 100, 100, 100), (m_Paths.GetAStarWeight(0, 0), m_Paths.GetAStarWeight(9, 3), m_Paths.GetAStarWeight(-1, 0), m_Paths.GetAStarWeight(10, 0), m_Paths.GetAStarWeight(0, 4)));
        // No node stands at (5, 5). That gives null without an error, unlike two existing nodes
        // that are not connected.
        Assert.Null(m_Paths.GetAStarPath(5, 5, 20, 0));
        Assert.Empty(m_Errors);

        // C links only to a node that is not there.
        Assert.Null(m_Paths.GetAStarPath(20, 0, 0, 0));
        Assert.Equal("no path for(20,0)-(0,0) obs:keep", Assert.Single(m_Errors));

        // Removes the link from node 2 to node 3, so after the reload only the direct way for 25
        // is left.
        map.path_point[1].link.RemoveAt(0);
        Assert.True(m_Paths.LoadObs("keep", map.Write()));
        Assert.Equal([0, 0, 20, 0], m_Paths.GetAStarPath(0, 0, 20, 0)!);
    }

    [Fact]
    public void A_damaged_map_is_refused_and_queries_after_it_find_nothing()
    {
        Assert.True(m_Paths.LoadObs("good", Map(4, 4, (1, 0, 0, [(2, 1)]), (2, 1, 0, [])).Write()));
        Assert.False(m_Paths.LoadObs("junk", [0xFF, 0xFF, 0xFF]));
        Assert.Equal([0, 0, 1, 0], m_Paths.GetAStarPath(0, 0, 1, 0)!); // bytes that are no map leave the previous one
        Assert.False(m_Paths.LoadObs("none", null));

        // The same id twice: what came before it stays, and a query over it is safe.
        var twice = Map(4, 4, (1, 0, 0, [(2, 1)]), (2, 1, 0, []), (2, 2, 0, []));
        // Serialize is used because the doubled id has to get into the bytes unchecked.
        Assert.False(m_Paths.LoadObs("twice", Serialize(twice)));
        Assert.Equal([0, 0, 1, 0], m_Paths.GetAStarPath(0, 0, 1, 0)!);
        // The second node 2 at (2, 0) was not taken in, so nothing is found there.
        Assert.Null(m_Paths.GetAStarPath(0, 0, 2, 0));

        // A size that would take gigabytes is refused before anything is allocated, also one of columns alone.
        foreach (var (width, height) in new[] { (100_000, 100_000), (2_000_000_000, 0), (-1, 5) })
        {
            Assert.False(m_Paths.LoadObs("huge", Serialize(Map(width, height, (1, 0, 0, [])))));
            // Unlike bytes that are no map, a refused size leaves no earlier map to query: (0, 0)
            // counts as outside, and node 1 is gone.
            Assert.Equal(100, m_Paths.GetAStarWeight(0, 0));
            Assert.Null(m_Paths.GetAStarPath(0, 0, 0, 0));
        }
        // This also shows that the failed queries above logged nothing, since their message would
        // start differently.
        Assert.All(m_Errors, line => Assert.StartsWith("LoadLocalLangConf failed: ", line, StringComparison.Ordinal));
        Assert.Contains(m_Errors, line => line.Contains("the path point 2 is there twice", StringComparison.Ordinal));
        Assert.Contains(m_Errors, line => line.Contains("100000 x 100000", StringComparison.Ordinal));

        // An empty file is an empty map; unknown fields and ten-byte negative varints read as they should.
        Assert.True(m_Paths.LoadObs("empty", []));
        Assert.Equal((100, 0), (m_Paths.GetAStarWeight(0, 0), m_Paths.mapWorld.GetMapWidth()));
        byte[] unknown = [0x08, 0x02, 0x10, 0x02, 0x78, 0x07, 0x2A, 0x0F, 0x08, 0x05, 0x10, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0x01, 0x18, 0x03];
        Assert.True(m_Paths.LoadObs("odd", unknown));
        Assert.Equal((-1, 3), (m_Paths.mapWorld.GetPathPoint(5)!.x, m_Paths.mapWorld.GetPathPoint(5)!.y));
    }

    [Fact]
    public void Equal_estimates_leave_the_open_list_first_in_first_out()
    {
        // B and C cost the same and lead equally to D: B was offered first, so the path goes through it.
        Assert.True(m_Paths.LoadObs("tie", Map(0, 0, (1, 0, 0, [(2, 10), (3, 10)]), (2, 0, 10, [(4, 10)]), (3, 0, -10, [(4, 30)]), (4, 0, 20, [])).Write()));
        // Through node 2 the way costs 10 + 10 = 20, through node 3 it costs 10 + 30 = 40.
        Assert.Equal([0, 0, 0, 10, 0, 20], m_Paths.GetAStarPath(0, 0, 0, 20)!);
        // Here both ways cost 20 and nodes 2 and 3 are equally far from the goal. Node 3 comes
        // first among the links, so the order alone decides for it.
        Assert.True(m_Paths.LoadObs("tie", Map(0, 0, (1, 0, 0, [(3, 10), (2, 10)]), (2, 10, 0, [(4, 10)]), (3, -10, 0, [(4, 10)]), (4, 0, 10, [])).Write()));
        Assert.Equal([0, 0, -10, 0, 0, 10], m_Paths.GetAStarPath(0, 0, 0, 10)!);
    }

    [Fact]
    public void A_search_that_spends_the_search_nodes_fails_and_the_next_one_succeeds()
    {
        // A clique of 39 nodes that never reaches node 40: each expansion offers 38 successors, and 39 of them are too many.
        var nodes = Enumerable.Range(1, 40).Select(id => (id, id, 0, Enumerable.Range(1, 39).Where(other => other != id && id != 40).Select(other => (other, 100)).ToArray())).ToArray();
        Assert.True(m_Paths.LoadObs("clique", Map(0, 0, nodes).Write()));
        Assert.Null(m_Paths.GetAStarPath(1, 0, 40, 0));
        Assert.Equal(["FATAL - HexGrid has run out of preallocated MapSearchNodes!", "no path for(1,0)-(40,0) obs:clique"], m_Errors);
        // The failed search must have given its nodes back, or this one would run out as well.
        Assert.Equal([2, 0, 3, 0], m_Paths.GetAStarPath(2, 0, 3, 0)!);
    }

    [Fact]
    public void On_random_graphs_a_path_costs_what_a_plain_shortest_path_search_finds()
    {
        // The fixed seed makes the 300 graphs the same on each run, so a failing round can be
        // repeated.
        var random = new Random(8);
        for (var round = 0; round < 300; round++)
        {
            var count = random.Next(2, 16);
            // Each x falls into its own band of seven, 0 to 6, 7 to 13 and so on, so no two nodes
            // share a place and a coordinate pair identifies its node.
            var places = Enumerable.Range(0, count).Select(i => (x: i * 7 + random.Next(7), y: random.Next(60))).ToArray();
            var links = new Dictionary<int, int>[count];
            for (var i = 0; i < count; i++)
            {
                links[i] = [];
                foreach (var j in Enumerable.Range(0, count).Where(j => j != i && random.Next(4) == 0))
                {
                    double dx = places[i].x - places[j].x, dy = places[i].y - places[j].y;
                    // Rounding up and adding 0 to 38 keeps a link from being cheaper than the
                    // straight line, so an estimate by distance cannot exceed the real cost.
                    links[i][j] = (int)Math.Ceiling(Math.Sqrt(dx * dx + dy * dy)) + random.Next(3) * random.Next(20);
                }
            }
            // Ids in the map start at 1 while the arrays start at 0, hence the added 1 for nodes
            // and links.
            var map = Map(0, 0, [.. Enumerable.Range(0, count).Select(i => (i + 1, places[i].x, places[i].y, links[i].Select(link => (link.Key + 1, link.Value)).ToArray()))]);
            Assert.True(m_Paths.LoadObs("random", map.Write()));
            // Both may be the same node; the expected cost is then 0 and the path has a single
            // point.
            var (from, to) = (random.Next(count), random.Next(count));
            var expected = Dijkstra(links, from)[to];
            var path = m_Paths.GetAStarPath(places[from].x, places[from].y, places[to].x, places[to].y);
            if (expected == int.MaxValue)
            {
                Assert.Null(path);
                continue;
            }
            Assert.NotNull(path);
            // Turns the coordinate pairs back into node indices, so the steps can be looked up
            // among the links.
            var walked = Enumerable.Range(0, path.Count / 2).Select(k => Array.IndexOf(places, (path[2 * k], path[2 * k + 1]))).ToArray();
            Assert.Equal((from, to), (walked[0], walked[^1]));
            // Costs are compared and not routes, because several routes may be equally cheap. The
            // lookup throws if a step follows no link.
            Assert.Equal(expected, walked.Zip(walked.Skip(1)).Sum(step => links[step.First][step.Second]));
        }
    }

    /// <summary>
    /// The independent reference: gives the lowest cost from one node to each node, with
    /// int.MaxValue for those out of reach.
    /// </summary>
    private static int[] Dijkstra(Dictionary<int, int>[] links, int from)
    {
        var cost = Enumerable.Repeat(int.MaxValue, links.Length).ToArray();
        var queue = new PriorityQueue<int, int>();
        cost[from] = 0;
        queue.Enqueue(from, 0);
        while (queue.TryDequeue(out var node, out var at))
        {
            // The queue cannot lower a priority, so a node is queued again when a cheaper way
            // turns up, and its dearer entries are skipped here.
            if (at > cost[node])
                continue;
            foreach (var (next, distance) in links[node])
            {
                // The new cost is stored and used as the priority in one expression, so the two
                // cannot differ.
                if (at + distance < cost[next])
                    queue.Enqueue(next, cost[next] = at + distance);
            }
        }
        return cost;
    }

    /// <summary>
    /// Copies the tuples as they are, so doubled ids, links to missing nodes and impossible sizes
    /// can be built. Cell weights are not set here; a test adds them to "point".
    /// </summary>
    private static PBAStarMapWorld Map(int width, int height, params (int Id, int X, int Y, (int To, int Distance)[] Links)[] nodes) => new()
    {
        width = width,
        height = height,
        path_point = [.. nodes.Select(node => new PBAStarMapPathPoint
        {
            id = node.Id, x = node.X, y = node.Y,
            link = [.. node.Links.Select(link => new PBAStarMapPathLink { id = link.To, distance = link.Distance })],
        })],
    };

    /// <summary>Bypasses the writer's checks, as a damaged file would.</summary>
    private static byte[] Serialize(PBAStarMapWorld map)
    {
        using var stream = new MemoryStream();
        ProtoBuf.Serializer.Serialize(stream, map);
        return stream.ToArray();
    }

    /// <summary>
    /// Keeps errors only, so messages of other levels do not disturb the checks for an empty or a
    /// single-entry list.
    /// </summary>
    private void OnLog(LogLevel level, string text)
    {
        if (level == LogLevel.Error)
            m_Errors.Add(text);
    }
}
