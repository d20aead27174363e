namespace Airtime.Game.Content.Levels.Pieces;

/// <summary>One kind of level piece: its type name in level files, what its fields must hold, and how it is built.</summary>
public sealed record PieceKind(string Name, Action<PieceFields> Check, Action<PieceSite> Build);
