// What nearly every window test opens with.
global using System;
global using System.Collections.Generic;
global using System.IO;
global using Lanesplit.Engine;
global using Lanesplit.Engine.Raylib;
global using Lanesplit.Game;
