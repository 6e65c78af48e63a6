namespace Orchard.Engine.Content;

/// <summary>
/// Domain rules of a content type, checked once after everything is loaded (references are set).
/// Report problems with <see cref="ContentValidationContext.Fail(string, string)"/>; do not throw.
/// </summary>
public interface IContentValidator
{
    void Validate(ContentValidationContext ctx);
}
