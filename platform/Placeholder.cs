namespace Trailblaze.Platform;
