namespace IronPatrol.Platform.Engine.Messages;

/// <summary>Marks an operation that messages by name may call (the host's replies and the like). Nothing else is reachable that way.</summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false, Inherited = true)]
public sealed class MessageReceiverAttribute : Attribute;
