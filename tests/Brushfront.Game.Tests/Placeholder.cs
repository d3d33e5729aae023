namespace Brushfront.Game.Tests;
