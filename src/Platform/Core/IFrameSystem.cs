namespace Platform;

/// <summary>A subsystem driven by the host at one or more <see cref="FrameStage"/>s.</summary>
public interface IFrameSystem
{
    void RunStage(FrameStage stage);
}
