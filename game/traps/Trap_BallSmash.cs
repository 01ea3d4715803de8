/// <summary>A rolling ball that crushes the character; it kills with a splash.</summary>
public sealed class Trap_BallSmash() : SplashTrap(GameSound.TrapWhoosh);
