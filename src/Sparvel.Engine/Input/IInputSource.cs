namespace Sparvel.Engine;

/// <summary>Something that produces input each frame: a window, or a script.</summary>
public interface IInputSource
{
    void Poll(FrameTime time, List<InputEvent> into);
}
