namespace Orchard.Engine.Tests.Content.Other;

/// <summary>Shares its simple name with <see cref="Content.Twin"/>, so "Twin" is ambiguous.</summary>
public sealed class Twin
{
}
