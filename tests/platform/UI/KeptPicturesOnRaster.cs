using Velno.Platform.UI;

namespace Velno.Platform.Tests.UI;

/// <summary>
/// Tests of kept pictures start and end with none kept, and make them on the raster canvas they paint into.
/// </summary>
public abstract class KeptPicturesOnRaster : IDisposable
{
    protected KeptPicturesOnRaster()
    {
        KeptPictures.Clear();
        KeptPictures.OnRaster = true;
    }

    public void Dispose()
    {
        KeptPictures.OnRaster = false;
        KeptPictures.Clear();
        GC.SuppressFinalize(this);
    }
}
