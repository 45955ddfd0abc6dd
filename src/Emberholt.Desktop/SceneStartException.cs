namespace Emberholt.Desktop;

/// <summary>Building or starting the first scene threw: the game would go on without what the scene failed to make.</summary>
internal sealed class SceneStartException(string scene, string cause)
    : Exception($"Emberholt could not start the scene \"{scene}\": {cause}");
