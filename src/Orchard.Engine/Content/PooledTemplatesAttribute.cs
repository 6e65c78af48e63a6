namespace Orchard.Engine.Content;

/// <summary>
/// Templates of the content (by id) that an assembly has pooled as if they were marked
/// <c>"pooled": true</c>: reuse decided in code, without changing the content files (whose bytes make
/// the content fingerprint). Ids the loaded content does not hold are skipped; a template that cannot
/// be pooled is refused at load as a marked one is.
/// </summary>
[AttributeUsage(AttributeTargets.Assembly, AllowMultiple = true)]
public sealed class PooledTemplatesAttribute(params string[] ids) : Attribute
{
    public IReadOnlyList<string> Ids { get; } = ids;
}
