namespace Platform.Rendering;

/// <summary>
/// What the render stage keeps of one filed renderer from frame to frame, so a renderer that did not change is
/// drawn from here without being read at all: whether it shows anything, its draw key, and its quad when it draws
/// exactly one. The renderer marks what it changes, and what its watched transform tells it (a move, a change of
/// place in the hierarchy); a renderer that does not watch its transform has its key worked out every frame.
/// </summary>
internal struct DrawState
{
    public bool Watched;
    public bool Shown;
    public bool KeyKnown;
    /// <summary>Whether, when the key was worked out, the renderer was in the active scene or among the kept objects.</summary>
    public bool InScene;
    public DrawKey Key;
    public bool QuadKnown;
    /// <summary>Whether <see cref="Quad"/> is all the renderer draws; otherwise it is asked to emit every frame.</summary>
    public bool OneQuad;
    public DrawCommand Quad;
}
