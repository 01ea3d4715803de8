/// <summary>A press that crushes the character; it kills with a splash.</summary>
public sealed class Trap_Press() : SplashTrap(GameSound.TrapThud);
