using System.Numerics;
using Engine;

/// <summary>
/// Fills the box between two corner transforms with copies of templates, one per grid cell, each jittered
/// within its cell and turned to face outwards by how far east or west it stands. Cells go x, then y, then z
/// (z varies fastest), so the order of <see cref="Spawned"/> is the same for the same grid.
/// </summary>
public abstract class GridBasedSpawnerBase<T> : Behaviour where T : Component
{
    public enum TimingEnum
    {
        OnAwake,
        OnStart,
        Never,
    }

    public TimingEnum timing = TimingEnum.OnStart;
    public T[] templates = [];
    public int[] gridSize = [1, 1, 1];
    /// <summary>The random jitter of a copy, in cell units.</summary>
    public Vector2 offsetRange;
    public Transform? minPos;
    public Transform? maxPos;

    public readonly List<T> Spawned = new();

    public event Action<GridBasedSpawnerBase<T>>? AllSpawned;

    public Vector3 MinPos => minPos is null ? transform.position : minPos.position;

    public Vector3 MaxPos => maxPos is null ? transform.position : maxPos.position;

    protected override void Awake()
    {
        if (timing == TimingEnum.OnAwake)
        {
            SpawnAllPatch();
        }
    }

    protected override void Start()
    {
        if (timing == TimingEnum.OnStart)
        {
            SpawnAllPatch();
        }
    }

    public virtual void SpawnAllPatch()
    {
        SpawnAll();
        AllSpawned?.Invoke(this);
    }

    public virtual void SpawnAll()
    {
        if (templates.Length == 0 || gridSize.Length < 3)
        {
            return;
        }
        var cell = Vector3.One;
        if (minPos is not null && maxPos is not null)
        {
            cell = (maxPos.localPosition - minPos.localPosition) / new Vector3(gridSize[0], gridSize[1], gridSize[2]);
        }
        var origin = MinPos;
        var turn = minPos is null ? transform.rotation : minPos.rotation;
        for (int i = 0; i < gridSize[0]; i++)
        {
            for (int j = 0; j < gridSize[1]; j++)
            {
                for (int k = 0; k < gridSize[2]; k++)
                {
                    float a = Rand.Range(offsetRange.X, offsetRange.Y);
                    float b = Rand.Range(offsetRange.X, offsetRange.Y);
                    float c = Rand.Range(offsetRange.X, offsetRange.Y);
                    var position = origin
                        + Vector3.Transform(new Vector3(cell.X * i, cell.Y * j, cell.Z * k), turn)
                        + Vector3.Transform(new Vector3(cell.X * a, cell.Y * b, cell.Z * c), turn);
                    var template = templates[Rand.Range(0, templates.Length)];
                    Spawned.Add(Spawn(i, j, k, template, position));
                }
            }
        }
    }

    public virtual T Spawn(int i, int j, int k, T template, Vector3 position)
    {
        // Copies near the east edge of the box turn one way and those near the west the other, up to a
        // quarter turn, so a patch does not look like one copy repeated.
        float width = MaxPos.X - MinPos.X;
        float across = MathF.Abs(width) < 1e-4f ? 0f : (position.X - MinPos.X) / width - 0.5f;
        float angle = 180f * Math.Clamp(across, -0.5f, 0.5f);
        var rotation = transform.rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitY, angle * MathF.PI / 180f);
        return Instantiate(template, position, rotation, transform);
    }
}
