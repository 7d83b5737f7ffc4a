#!/usr/bin/env bash
# Builds the players' archives: the game, self-contained (no .NET needed where it runs), with its native library, a
# README and the changelog, one archive per platform in artifacts/release/. Needs the .NET SDK and the NuGet
# registry (for the runtime and compiler packages); nothing else is downloaded.
#
#   build/release.sh [RID ...]     default: linux-x64 win-x64 osx-arm64
#
# linux-x64 is compiled ahead of time to native code (Native AOT): the fastest start and the smallest archive. The
# others cannot be compiled that way here (Native AOT needs the target system's own linker), so they are
# ReadyToRun (precompiled, with the JIT for the rest) and trimmed of the framework parts the game never uses.
set -euo pipefail
cd "$(dirname "$0")/.."

rids=("$@")
[[ ${#rids[@]} -gt 0 ]] || rids=(linux-x64 win-x64 osx-arm64)
version=$(dotnet msbuild src/Roadhaul.Desktop/Roadhaul.Desktop.csproj -nologo -getProperty:Version)
out=artifacts/release
mkdir -p "$out"

for rid in "${rids[@]}"; do
  name=Roadhaul-$version-$rid
  stage=$out/$rid/Roadhaul
  rm -rf "${out:?}/$rid"
  case $rid in
    linux-x64) how=(-p:PublishAot=true) ;;
    win-x64|osx-arm64|osx-x64) how=(-p:PublishReadyToRun=true -p:PublishTrimmed=true) ;;
    *) echo "release: no build for '$rid' (linux-x64, win-x64, osx-arm64, osx-x64)" >&2; exit 2 ;;
  esac

  # A build of its own, apart from the developers' (RoadhaulPlayerBuild leaves the tests' failure switch out).
  dotnet publish src/Roadhaul.Desktop/Roadhaul.Desktop.csproj -c Release -r "$rid" --self-contained \
    -p:RoadhaulPlayerBuild=true "${how[@]}" \
    --artifacts-path "$PWD/artifacts/build/$rid" -o "$stage" -nologo -v quiet
  # Debug symbols are for developers; the players' stack traces still name every method.
  find "$stage" \( -name '*.pdb' -o -name '*.dbg' \) -delete

  sed "s/@VERSION@/$version/" build/player/README.txt > "$stage/README.txt"
  cp CHANGELOG.md "$stage/"
  case $rid in
    linux-*)
      cp build/player/roadhaul.desktop build/player/roadhaul.png build/player/roadhaul.svg build/player/install-desktop-entry.sh "$stage/"
      chmod +x "$stage/Roadhaul" "$stage/install-desktop-entry.sh"
      ;;
    osx-*)
      chmod +x "$stage/Roadhaul"
      ;;
  esac

  # The archive unpacks to one folder named for the version and platform.
  rm -f "$out/$name".*
  mv "$stage" "$out/$rid/$name"
  case $rid in
    win-*) (cd "$out/$rid" && zip -qr -9 "../$name.zip" "$name") ;;
    *) tar -C "$out/$rid" -czf "$out/$name.tar.gz" "$name" ;;
  esac
  mv "$out/$rid/$name" "$stage"
  archive=$(ls "$out/$name".*)
  echo "$archive: $(du -k "$archive" | cut -f1) KiB ($(du -sk "$stage" | cut -f1) KiB unpacked)"
done
