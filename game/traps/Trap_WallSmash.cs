/// <summary>Walls that close on the character; it kills with a splash.</summary>
public sealed class Trap_WallSmash() : SplashTrap(GameSound.TrapThud);
