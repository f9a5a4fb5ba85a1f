using PencilPals.Engine.Backend;
using PencilPals.Engine.Hosting;

namespace PencilPals.Engine.Media;

/// <summary>
/// A texture on a particular graphics device. A new host brings a new device, on which an old handle means
/// nothing, so every use checks that the device is still the current one.
/// </summary>
internal readonly record struct DeviceTexture(IGraphicsDevice Device, TextureId Id)
{
    public bool IsCurrent => ReferenceEquals(Device, EngineServices.Graphics);

    public static DeviceTexture Upload(IGraphicsDevice device, int width, int height, ReadOnlySpan<byte> rgba, bool repeat) =>
        new(device, device.CreateTexture(width, height, rgba, repeat));

    public static DeviceTexture Upload(IGraphicsDevice device, PremultipliedRaster raster, bool repeat) =>
        new(device, device.CreateTexture(raster.Width, raster.Height, raster.Pixels, repeat, premultiplied: true));

    /// <summary>Frees the texture if its device is still live.</summary>
    public void Release()
    {
        if (IsCurrent) Device.DestroyTexture(Id);
    }
}
