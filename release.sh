#!/usr/bin/env bash
# Builds self-contained releases of the game, each a folder that runs without an installed .NET,
# plus an archive of it, under release/:
#   ./release.sh                 linux-x64, win-x64 and osx-arm64
#   ./release.sh linux-x64       only the platforms named
set -euo pipefail
cd "$(dirname "$0")"

rids=("$@")
[ ${#rids[@]} -gt 0 ] || rids=(linux-x64 win-x64 osx-arm64)
version=$(dotnet msbuild platform.desktop/Trailblaze.Desktop.csproj -getProperty:Version)
mkdir -p release

for rid in "${rids[@]}"; do
  case "$rid" in
    linux-x64 | win-x64 | osx-arm64) ;;
    *) echo "release.sh: unsupported platform '$rid' (use linux-x64, win-x64 or osx-arm64)" >&2; exit 2 ;;
  esac
  name="Trailblaze-$version-$rid"
  dir="release/$name"
  rm -rf "$dir" "$dir.tar.gz" "$dir.zip"
  echo "== $name"
  # linux-x64 is compiled ahead of time to one native executable (no JIT, no runtime files; the app's
  # project asks for it). The native compiler links with the target system's own toolchain, which only
  # Linux has here: Windows and macOS get ReadyToRun code instead, which starts without the JIT too.
  if [ "$rid" = linux-x64 ]; then
    code=()
  else
    code=(-p:PublishAot=false -p:PublishReadyToRun=true)
  fi
  # No symbols or API docs in a player's download. A restore for one platform adds that platform's
  # packages to the lock files; those go under obj/, so the committed lock files stay the ones the build
  # and the tests restore (and CI checks).
  dotnet publish platform.desktop/Trailblaze.Desktop.csproj -c Release -r "$rid" --self-contained true \
    "${code[@]}" -p:DebugType=none -p:GenerateDocumentationFile=false \
    -p:NuGetLockFilePath="obj/packages.$rid.lock.json" -o "$dir" -v quiet -nologo

  sed "s/@VERSION@/$version/" "packaging/START-$rid.txt" > "$dir/START.txt"
  if [ "$rid" = linux-x64 ]; then
    cp packaging/linux/trailblaze.desktop packaging/linux/install-desktop-entry.sh "$dir/"
    chmod +x "$dir/install-desktop-entry.sh" "$dir/Trailblaze"
  fi

  if [ "$rid" = win-x64 ]; then
    (cd release && zip -qr "$name.zip" "$name")
    echo "   release/$name.zip"
  else
    tar -C release -czf "$dir.tar.gz" "$name"
    echo "   release/$name.tar.gz"
  fi
done
