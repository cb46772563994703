/*
 * Gives each gem colour its own Gem subclass, whose constructor only sets exp.
 */
namespace Pawvale.Pickups;

public class GemBlue : Gem { public GemBlue() => exp = 1; }
/// <summary>
/// Equal to blue's exp, so exp alone can't tell these two apart.
/// </summary>
public class GemGreen : Gem { public GemGreen() => exp = 1; }
public class GemYellow : Gem { public GemYellow() => exp = 5; }
public class GemRed : Gem { public GemRed() => exp = 10; }
public class GemOrange : Gem { public GemOrange() => exp = 25; }
public class GemPurple : Gem { public GemPurple() => exp = 50; }
public class GemSilver : Gem { public GemSilver() => exp = 100; }
