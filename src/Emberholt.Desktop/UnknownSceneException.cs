/*
 * Carries the unknown scene's name in both message and property.
 */
namespace Emberholt.Desktop;

internal sealed class UnknownSceneException(string scene) : Exception($"There is no scene named \"{scene}\".")
{
    public string Scene { get; } = scene;
}
