using Wyrdgem.Art;
using Wyrdgem.Engine;

namespace Wyrdgem.Game.Tests.Art;

/// <summary>One cold bake of all the art into a private cache folder, shared by the art tests.</summary>
public sealed class ArtFixture : IDisposable
{
    public ArtFixture()
    {
        CacheDirectory = Path.Combine(Path.GetTempPath(), "wyrdgem-art-tests-" + Guid.NewGuid().ToString("N"));
        ContentRoot = ContentLocator.Find();
        Library = ArtLibrary.Load(ContentRoot, CacheDirectory);
    }

    public string ContentRoot { get; }
    public string CacheDirectory { get; }
    public ArtLibrary Library { get; }

    public void Dispose()
    {
        try { Directory.Delete(CacheDirectory, true); } catch (IOException) { }
    }
}

[CollectionDefinition("Art")]
public sealed class ArtCollection : ICollectionFixture<ArtFixture> { }
