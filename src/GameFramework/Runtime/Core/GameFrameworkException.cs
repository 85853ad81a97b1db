using System.Runtime.Serialization;

namespace GameFramework.Runtime;

/// <summary>The error the framework raises for misuse and invalid arguments.</summary>
[Serializable]
public class GameFrameworkException : Exception
{
    /// <summary>Creates an error without a message.</summary>
    public GameFrameworkException()
    {
    }

    /// <summary>Creates an error with a message.</summary>
    public GameFrameworkException(string? message)
        : base(message)
    {
    }

    /// <summary>Creates an error with a message and the error that caused it.</summary>
    public GameFrameworkException(string? message, Exception? innerException)
        : base(message, innerException)
    {
    }

    /// <summary>Rebuilds an error from its serialized form.</summary>
#pragma warning disable SYSLIB0051 // the serialization constructor is part of this type's contract
    protected GameFrameworkException(SerializationInfo info, StreamingContext context)
        : base(info, context)
    {
    }
#pragma warning restore SYSLIB0051
}
