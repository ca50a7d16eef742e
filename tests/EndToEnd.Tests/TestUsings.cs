// The test framework.
global using Xunit;
global using Xunit.Abstractions;
