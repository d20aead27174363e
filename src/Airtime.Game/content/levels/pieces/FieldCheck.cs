using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Numerics;

namespace Airtime.Game.Content.Levels.Pieces;

/// <summary>Checks the fields of one level file; the first problem throws, naming the file, the field and its value.</summary>
public sealed class FieldCheck(string file)
{
    [DoesNotReturn]
    public void Fail(string field, string problem) => throw new LevelFileException($"Level file {file}: {field} {problem}");

    public T Present<T>([NotNull] T? value, string field) where T : class
    {
        if (value is null) Fail(field, "is missing or null");
        return value;
    }

    public void Number(float value, string field, float min, float max)
    {
        if (!float.IsFinite(value) || value < min || value > max)
            Fail(field, $"is {Show(value)}; it must be a number from {Show(min)} to {Show(max)}");
    }

    /// <summary>Three numbers, each from <paramref name="min"/> to <paramref name="max"/>.</summary>
    public Vector3 Vector(float[]? v, string field, float min, float max)
    {
        if (Present(v, field).Length != 3) Fail(field, $"has {v.Length} numbers; it must be three [x, y, z]");
        for (var i = 0; i < 3; i++) Number(v[i], $"{field}[{i}]", min, max);
        return LevelFile.Vec(v);
    }

    public void Count(int count, string field, int max)
    {
        if (count > max) Fail(field, $"has {count} entries; at most {max} are allowed");
    }

    private static string Show(float value) => value.ToString("R", CultureInfo.InvariantCulture);
}
