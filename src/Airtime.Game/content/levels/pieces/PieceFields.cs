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
}
