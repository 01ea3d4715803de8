/// <summary>The character's state; read by the drawing and the animation by polling.</summary>
public enum PlayerState
{
    Stationary = 0,
    Moving = 1,
    Ragdoll = 2,
    Win = 3,
    Lose = 4,
    Falling = 5,
}
