namespace Sparvel.Engine;

/// <summary>Which sides of a layout group's own size follow its children (for a scroll view's content, say).</summary>
[Flags]
public enum ContentSizeFit
{
    None = 0,
    Width = 1,
    Height = 2,
    Both = Width | Height,
}
