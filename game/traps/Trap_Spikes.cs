/// <summary>Spikes that shoot up under the character; it kills with a splash.</summary>
public sealed class Trap_Spikes() : SplashTrap(GameSound.TrapClank);
