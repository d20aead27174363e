using System.Numerics;

namespace Airtime.Game.Content.Levels.Pieces;

/// <summary>The fields of one piece under check, named as the level file names them.</summary>
public sealed class PieceFields(FieldCheck check, LevelPiece piece, int index)
{
    private readonly string at = $"pieces[{index}] ({piece.Type})";

    public LevelPiece Piece => piece;

    /// <summary>A size of three positive numbers, none above <paramref name="max"/>'s.</summary>
    public void Size(Vector3 max)
    {
        var size = check.Vector(piece.Size, at + ".size", float.MinValue, float.MaxValue);
        for (var i = 0; i < 3; i++)
            if (size[i] <= 0f || size[i] > max[i]) check.Number(size[i], $"{at}.size[{i}]", 0.01f, max[i]);
    }

    public void Number(string field, float value, float min, float max) => check.Number(value, $"{at}.{field}", min, max);

    public void Vector(string field, float[]? value, float bound) => check.Vector(value, $"{at}.{field}", -bound, bound);

    /// <summary>A centre line of 2 to <paramref name="max"/> points within <paramref name="bound"/>, with a bank for each point when banks are given.</summary>
    public void Line(int max, float bound, float maxBank)
    {
        var points = check.Present(piece.Points, at + ".points");
        if (points.Count < 2) check.Fail(at + ".points", $"has {points.Count} points; it needs at least two");
        check.Count(points.Count, at + ".points", max);
        for (var i = 0; i < points.Count; i++) check.Vector(points[i], $"{at}.points[{i}]", -bound, bound);
        for (var i = 1; i < points.Count; i++)
            if (MathF.Abs(points[i][0] - points[i - 1][0]) + MathF.Abs(points[i][2] - points[i - 1][2]) < 0.01f)
                check.Fail($"{at}.points[{i}]", "lies on the point before it; a path needs a way to go");
        if (piece.Banks is not { } banks) return;
        if (banks.Length != points.Count) check.Fail(at + ".banks", $"has {banks.Length} banks for {points.Count} points; it needs one per point");
        for (var i = 0; i < banks.Length; i++) check.Number(banks[i], $"{at}.banks[{i}]", -maxBank, maxBank);
    }
}
