namespace Game.Tests.Framework;

/// <summary>A test class that runs each test on a freshly booted headless engine and nothing more.</summary>
public abstract class HostedTest : HeadlessGame;
