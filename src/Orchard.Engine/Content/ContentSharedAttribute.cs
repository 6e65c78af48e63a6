namespace Orchard.Engine.Content;

/// <summary>
/// Marks a class whose instances are never changed after load: an inline object of it whose fields are
/// all constants is built once at load and shared by every template instance, as a struct's box is,
/// instead of being made fresh for each. Mark only plain data that nothing writes at run time.
/// </summary>
[AttributeUsage(AttributeTargets.Class, Inherited = false)]
public sealed class ContentSharedAttribute : Attribute
{
}
