namespace Tarvo.Platform.Serialization;

/// <summary>Raised inside a mapper when decoded records do not fit the payload's schema; never leaves a reader.</summary>
internal sealed class PayloadSchemaException(string message) : Exception(message);
