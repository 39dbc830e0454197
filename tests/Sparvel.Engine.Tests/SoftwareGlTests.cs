using Sparvel.Engine;

namespace Sparvel.Engine.Tests;

/// <summary>Telling, before the window opens, that its GL will render in software (and so gets no multisampling).</summary>
public sealed class SoftwareGlTests
{
    [Theory]
    // asked for by the environment, anywhere
    [InlineData("LIBGL_ALWAYS_SOFTWARE=1", "", false, "renderD128", true)]
    [InlineData("GALLIUM_DRIVER=llvmpipe", "", true, "card0,renderD128", true)]
    [InlineData("GALLIUM_DRIVER=softpipe", "", true, "", true)]
    // Linux without a device a GPU driver could reach
    [InlineData("", "", true, "", true)]
    [InlineData("", "", true, "by-path", true)]
    // Linux with one: a DRM node, the NVIDIA driver's device, WSL's GPU bridge
    [InlineData("", "", true, "card0", false)]
    [InlineData("", "", true, "by-path,renderD128", false)]
    [InlineData("", "/dev/nvidiactl", true, "", false)]
    [InlineData("", "/dev/dxg", true, "", false)]
    // elsewhere the GL is the system's own; a GPU driver is not to be ruled out
    [InlineData("", "", false, "", false)]
    [InlineData("GALLIUM_DRIVER=iris", "", true, "", true)]
    [InlineData("GALLIUM_DRIVER=iris", "", true, "renderD128", false)]
    public void A_software_GL_is_told_from_the_environment_and_the_devices_there_are(
        string environment, string existing, bool linux, string driDevices, bool software)
    {
        var variables = environment.Split(',', StringSplitOptions.RemoveEmptyEntries)
            .Select(v => v.Split('=')).ToDictionary(v => v[0], v => v[1]);
        var paths = existing.Split(',', StringSplitOptions.RemoveEmptyEntries).ToHashSet();
        var devices = driDevices.Split(',', StringSplitOptions.RemoveEmptyEntries).Select(d => "/dev/dri/" + d).ToArray();
        Assert.Equal(software, SoftwareGl.IsLikely(v => variables.GetValueOrDefault(v), paths.Contains, linux, () => devices));
    }
}
