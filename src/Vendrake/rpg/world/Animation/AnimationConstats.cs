namespace Vendrake.Animations;

public static class AnimationConstats
{
    /// <summary>Raised by a clip when its custom action has played out.</summary>
    public const string ANIMATION_DONE = "ANIMATION_DONE";
}
