namespace Columns21.Engine;

/// <summary>Raised by a registered Java-side class when a call does not match any of its methods.</summary>
public sealed class JavaException(string message) : Exception(message);
