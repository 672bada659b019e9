using Xeb.Engine;

namespace DroScripts.Logic.Battle.SteeringBehaviour;

/// <summary>
/// The steering grid: files every steering entity into the square block under it, keeps blocked blocks (static obstacles)
/// and blocks covered by obstacle entities, and steps every moving steering entity once a frame: seek, avoidance of at most
/// one neighbour a block in the blocks around it, speed limit, arrival, and a move that only enters valid blocks. Made on
/// first use. Main thread only; nothing is allocated per step but new blocks.
/// </summary>
public class SteeringMapManager
{
    /// <summary>Edge length of a block, in world units; set it before entities are filed.</summary>
    public static float BlockSize = 2f;

    private static SteeringMapManager? _instance;

    private readonly SteeringBlockGrid _mapBlocks = new();
    private readonly Dictionary<int, Dictionary<int, SteeringBlock>> _obstacles_dynamic = [];
    private readonly Dictionary<int, HashSet<int>> _obstacles_static = [];
    private readonly Dictionary<int, BattleEntity> _steeringEntities = [];
    private readonly List<BattleEntity> _walk = [];
    private BattleEntity[] _barriers = new BattleEntity[10];
    private SceneObject? _steeringRoot;

    static SteeringMapManager() => EngineState.RegisterReset(static () =>
    {
        _instance = null;
        BlockSize = 2f;
        BattleEntity.SteeringMoveMinLimit = 0;
    });

    public static SteeringMapManager Instance => _instance ??= new SteeringMapManager();

    /// <summary>Whether a manager has been made; lets leaving entities skip making one.</summary>
    internal static bool Exists => _instance is not null;

    /// <summary>The most neighbours an entity considers; the neighbour buffer always has this many slots.</summary>
    public int BarrierMaxCount { get; private set; } = 10;

    /// <summary>How many entities are registered.</summary>
    public int Count => _steeringEntities.Count;

    /// <summary>The object that drives the step; present exactly while an entity is registered.</summary>
    public SceneObject? SteeringRoot => _steeringRoot.Exists() ? _steeringRoot : null;

    public static int BlockOf(float value) => (int)MathF.Floor(value / BlockSize);

    public void SetBarrierMaxCount(int count)
    {
        BarrierMaxCount = Math.Max(0, count);
        _barriers = new BattleEntity[BarrierMaxCount];
    }

    /// <summary>Registers an entity whose steering is enabled and files it under its block; makes the driving object when needed.</summary>
    public void AddSteeringEntity(BattleEntity entity)
    {
        if (entity.EnableSteeringBehaviour && !_steeringEntities.ContainsKey(entity.EntityId))
        {
            entity.GetSteeringBlock(out var x, out var y, true);
            _mapBlocks.Add(x, y, entity.EntityId, entity);
            _steeringEntities.Add(entity.EntityId, entity);
            entity._steeringId = entity.EntityId;
            entity._inSteeringGrid = true;
        }

        if (_steeringEntities.Count > 0 && !_steeringRoot.Exists())
        {
            _steeringRoot = new SceneObject("SteeringBehaviour");
            _steeringRoot.AddComponent<SteeringRoot>();
        }
    }

    /// <summary>Unregisters the entity and takes it out of the block it is filed under; the last one out destroys the driving object.</summary>
    public void RemoveSteeringEntity(BattleEntity entity)
    {
        var id = entity._steeringId;
        if (_steeringEntities.TryGetValue(id, out var registered) && registered == entity)
        {
            entity.EnableSteeringBehaviour = false;
            _mapBlocks.Remove(entity.SteeringBlock_X, entity.SteeringBlock_y, id);
            _steeringEntities.Remove(id);
            entity._steeringId = -1;
            entity._inSteeringGrid = false;
        }

        if (_steeringEntities.Count == 0 && _steeringRoot is not null)
        {
            if (_steeringRoot.Exists())
                EngineObject.Destroy(_steeringRoot);
            _steeringRoot = null;
        }
    }

    /// <summary>Files the entity under the block of its present position, leaving <paramref name="originBlock"/> when that differs.</summary>
    public void SyncEntityBlock((int X, int Y) originBlock, BattleEntity entity)
    {
        entity.GetSteeringBlock(out var x, out var y, true);
        if (x == originBlock.X && y == originBlock.Y)
            return;

        _mapBlocks.Remove(originBlock.X, originBlock.Y, entity._steeringId);
        _mapBlocks.Add(x, y, entity._steeringId, entity);
    }

    /// <summary>
    /// Fills <paramref name="neighbours"/> with the first entity of each block within the entity's radius (in blocks, rounded
    /// up) of its block, at most <see cref="BarrierMaxCount"/>; the entity may be among them. Returns how many.
    /// </summary>
    public int GetRadiusEntities(BattleEntity entity, BattleEntity[] neighbours)
    {
        var r = BlockSize > 0 ? (int)MathF.Ceiling(entity.VolumeRadius / BlockSize) : 0;
        var bx = entity.SteeringBlock_X;
        var by = entity.SteeringBlock_y;
        var max = Math.Min(BarrierMaxCount, neighbours.Length);
        var count = 0;
        for (var x = bx - r; x <= bx + r && count < max; x++)
        {
            for (var y = by - r; y <= by + r && count < max; y++)
            {
                if (_mapBlocks.FirstAt(x, y) is { } first)
                    neighbours[count++] = first;
            }
        }

        return count;
    }

    /// <summary>Blocks every block that the rectangle of that centre and size touches.</summary>
    public void AddStaticObstacles(float x, float z, float width, float length)
    {
        int x0 = BlockOf(x - (width / 2)), x1 = BlockOf(x + (width / 2));
        int y0 = BlockOf(z - (length / 2)), y1 = BlockOf(z + (length / 2));
        for (var bx = x0; bx <= x1; bx++)
        {
            if (!_obstacles_static.TryGetValue(bx, out var column))
                _obstacles_static[bx] = column = [];
            for (var by = y0; by <= y1; by++)
                column.Add(by);
        }
    }

    public void ClearStaticObstacles() => _obstacles_static.Clear();

    /// <summary>Files the entity as an obstacle in every block its box collider covers (3D world); nothing without a box.</summary>
    public void AddDynamicObstacles(BattleEntity entity)
    {
        var box = entity.GetComponent<BoxCollider>();
        if (!box.Exists())
            return;
        RemoveDynamicObstacles(entity);

        var p = entity.Transform.Position;
        var c = box.Center;
        var s = box.Size;
        var area = (BlockOf(p.X + c.X - (s.X / 2)), BlockOf(p.X + c.X + (s.X / 2)), BlockOf(p.Z + c.Z - (s.Z / 2)), BlockOf(p.Z + c.Z + (s.Z / 2)));
        for (var bx = area.Item1; bx <= area.Item2; bx++)
        {
            for (var by = area.Item3; by <= area.Item4; by++)
                Block(_obstacles_dynamic, bx, by).AddEntity(entity.InstanceId, entity);
        }

        entity._obstacleArea = area;
    }

    /// <summary>Takes the entity out of the blocks it was filed in as an obstacle.</summary>
    public void RemoveDynamicObstacles(BattleEntity entity)
    {
        if (entity._obstacleArea is not { } area)
            return;
        for (var bx = area.X0; bx <= area.X1; bx++)
        {
            for (var by = area.Y0; by <= area.Y1; by++)
            {
                if (TryBlock(_obstacles_dynamic, bx, by, out var block))
                    block.RemoveEntity(entity.InstanceId);
            }
        }

        entity._obstacleArea = null;
    }

    public void ClearDynamicObstacles()
    {
        foreach (var column in _obstacles_dynamic.Values)
        {
            foreach (var block in column.Values)
            {
                foreach (var obstacle in block.inBlockEntities.Values)
                    obstacle._obstacleArea = null;
            }
        }

        _obstacles_dynamic.Clear();
    }

    public void ClearAllObstacles()
    {
        ClearStaticObstacles();
        ClearDynamicObstacles();
    }

    /// <summary>Whether the block of this ground point may be entered.</summary>
    public bool IsBlockValid(float x, float y) => IsBlockValid(BlockOf(x), BlockOf(y));

    /// <summary>False for a blocked block or one that an obstacle entity covers.</summary>
    public bool IsBlockValid(int blockX, int blockY)
    {
        if (_obstacles_static.TryGetValue(blockX, out var column) && column.Contains(blockY))
            return false;
        return !TryBlock(_obstacles_dynamic, blockX, blockY, out var block) || block.Count == 0;
    }

    /// <summary>
    /// Steps every moving registered entity, in the order they were registered. Entities moved by other means are filed
    /// again first; callbacks may start and stop steering meanwhile, since the walk is over a copy of the registry.
    /// </summary>
    public void Update(float deltaTime)
    {
        _walk.Clear();
        _walk.AddRange(_steeringEntities.Values);
        foreach (var entity in _walk)
        {
            if (!IsRegistered(entity))
                continue;
            if (!entity.Exists())
            {
                Forget(entity);
                continue;
            }

            var origin = (entity.SteeringBlock_X, entity.SteeringBlock_y);
            SyncEntityBlock(origin, entity);
            if (!entity.IsSteeringMoving())
                continue;

            var n = GetRadiusEntities(entity, _barriers);
            origin = (entity.SteeringBlock_X, entity.SteeringBlock_y);
            entity.UpdateSteeringAgent(deltaTime, _barriers, n);
            if (IsRegistered(entity))
                SyncEntityBlock(origin, entity);
        }

        Array.Clear(_barriers);
        _walk.Clear();
    }

    // The entity's own mark mirrors the registry, so the walk asks no map.
    private static bool IsRegistered(BattleEntity entity) => entity._inSteeringGrid;

    // An entity destroyed without leaving (its object went with a scene) is taken out as if it had left.
    private void Forget(BattleEntity entity) => RemoveSteeringEntity(entity);

    private static SteeringBlock Block(Dictionary<int, Dictionary<int, SteeringBlock>> grid, int x, int y)
    {
        if (!grid.TryGetValue(x, out var column))
            grid[x] = column = [];
        if (!column.TryGetValue(y, out var block))
            column[y] = block = new SteeringBlock();
        return block;
    }

    private static bool TryBlock(Dictionary<int, Dictionary<int, SteeringBlock>> grid, int x, int y, out SteeringBlock block)
    {
        block = null!;
        return grid.TryGetValue(x, out var column) && column.TryGetValue(y, out block!);
    }
}
