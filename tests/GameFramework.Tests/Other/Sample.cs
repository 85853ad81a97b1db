/*
 * Declares one empty class in a namespace of its own.
 */
namespace GameFramework.Tests.Other;

public sealed class Sample
{
}
