/// <summary>A fan whose blades cut the character; it kills with a splash.</summary>
public sealed class Trap_Fan() : SplashTrap(GameSound.TrapWhoosh);
