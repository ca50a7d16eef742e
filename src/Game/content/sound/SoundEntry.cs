using System;
using Lanesplit.Engine;

namespace Lanesplit.Game;

/// <summary>One synthesized clip: where it is registered, whether it loops, and how it is made.</summary>
internal readonly record struct SoundEntry(string path, bool loop, Func<string, AudioClip> make);
