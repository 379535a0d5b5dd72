using System.Numerics;

namespace Engine;

/// <summary>
/// The game's shared random stream. The app seeds it from --seed; until then it starts from a fresh seed.
/// Main thread only.
/// </summary>
public static class Rand
{
    static RandomSource? shared;

    public static RandomSource Shared => shared ??= new RandomSource(System.Random.Shared.Next());

    public static void InitState(int seed)
    {
        if (shared == null)
        {
            shared = new RandomSource(seed);
        }
        else
        {
            shared.Reseed(seed);
        }
    }

    public static int Range(int min, int max) => Shared.Range(min, max);
    public static float Range(float min, float max) => Shared.Range(min, max);
    public static float value => Shared.value;
    public static Vector2 insideUnitCircle => Shared.insideUnitCircle;
    public static Vector3 insideUnitSphere => Shared.insideUnitSphere;
    public static Vector3 onUnitSphere => Shared.onUnitSphere;
    public static Quaternion rotation => Shared.rotation;
    public static bool Chance(float probability) => Shared.Chance(probability);
    public static void Shuffle<T>(IList<T> list) => Shared.Shuffle(list);
    public static T PickRandom<T>(IReadOnlyList<T> list) => Shared.PickRandom(list);
}
