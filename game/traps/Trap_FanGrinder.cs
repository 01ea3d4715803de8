/// <summary>A fan grinder that shreds the character; it kills with a splash.</summary>
public sealed class Trap_FanGrinder() : SplashTrap(GameSound.TrapWhoosh);
