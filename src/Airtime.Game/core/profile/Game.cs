namespace Airtime.Game.Core;

/// <summary>The editions one code base builds; values are stored and compared as numbers.</summary>
public enum Game { Lagoon = 0, Skyward = 1, Rubble = 2, Gravel = 3, Elite = 4, Airtime = 5 }

/// <summary>The store platforms.</summary>
public enum Platform { iOS = 0, Android = 1, Amazon = 2, Tizen = 3, Tessara = 4 }
