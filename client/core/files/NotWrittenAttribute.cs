namespace Velno.Client.Core;

/// <summary>Marks a member that the wire convention reads but never writes (the forms of older saves).</summary>
[AttributeUsage(AttributeTargets.Property)]
public sealed class NotWrittenAttribute : Attribute;
