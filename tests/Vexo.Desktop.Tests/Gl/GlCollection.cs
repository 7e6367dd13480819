/*
 * Shares one GlFixture among the collection's test classes, which xUnit runs sequentially.
 */
namespace Vexo.Desktop.Tests.Gl;

[CollectionDefinition(Name)]
public sealed class GlCollection : ICollectionFixture<GlFixture>
{
    public const string Name = "GL window";
}
