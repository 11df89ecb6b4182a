/*
 * Finds the video component on the featured block's own object when Init runs and offers it
 * through VideoComponent.
 */
namespace MivoCore.AF.Library;

// The block shown first on the library page.
public class LibraryFeaturedSectionBase : Engine.Component
{
    internal LibraryVideoComponent? _videoComponent;

    public LibraryVideoComponent? VideoComponent => _videoComponent;

    public virtual void Init()
    {
        // One already assigned is kept and not looked up again.
        if (_videoComponent == null) _videoComponent = GetComponent<LibraryVideoComponent>();
        if (_videoComponent == null) Utils.SystemLogError("VideoComponent is null!", this);
    }
}
