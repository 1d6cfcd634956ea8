// Namespaces that nearly every test of the game opens.
global using System.Numerics;
global using Engine;
global using Engine.Hosting;
global using Engine.UI;
global using Game.Content;
global using GameClient;
global using QorPlugin.Data.Json;
global using QorUI;
global using UI;
