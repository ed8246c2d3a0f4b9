#!/usr/bin/env bash
# Builds the release: for each system a self-contained single-file game (the .NET runtime and raylib
# inside, trimmed and compiled ahead of time), the fonts beside it in assets/, LICENSE and THIRD-PARTY-NOTICES,
# packed as dist/marksman-<version>-<system>.tar.gz (.zip for Windows where zip is installed).
#
# Compiled ahead of time (ReadyToRun), a mission starts without waiting for the code to be compiled as it first
# runs (bench/headless-speed measures it beside the plain build). The file is not compressed inside:
# unpacking it would cost every start some 45 ms, and the archive compresses it just as well.
#
#   scripts/release.sh                  # all four: linux-x64 win-x64 osx-x64 osx-arm64
#   scripts/release.sh linux-x64        # just the ones named
#   RELEASE_DIR=/tmp/out scripts/release.sh
set -euo pipefail
cd "$(dirname "$0")/.."

version=$(tr -d '[:space:]' < VERSION)
out=${RELEASE_DIR:-dist}
all=(linux-x64 win-x64 osx-x64 osx-arm64)
if [ "$#" -gt 0 ]; then targets=("$@"); else targets=("${all[@]}"); fi

for rid in "${targets[@]}"; do
  case " ${all[*]} " in
    *" $rid "*) ;;
    *) echo "release: unknown system '$rid'; choose from: ${all[*]}" >&2; exit 2 ;;
  esac
done

mkdir -p "$out"
for rid in "${targets[@]}"; do
  name="marksman-$version-$rid"
  dir="$out/$name"
  rm -rf "$dir"
  echo "release: building $name" >&2
  dotnet publish src/Marksman/Marksman.csproj -c Release -r "$rid" --self-contained \
    -p:PublishSingleFile=true -p:IncludeNativeLibrariesForSelfExtract=true \
    -p:PublishReadyToRun=true -p:PublishTrimmed=true -p:DebugType=none \
    -o "$dir" -v quiet -nologo
  rm -f "$out/$name.tar.gz" "$out/$name.zip"
  if [ "${rid%%-*}" = win ] && command -v zip > /dev/null; then
    (cd "$out" && zip -qr "$name.zip" "$name")
    echo "$out/$name.zip"
  else
    tar -czf "$out/$name.tar.gz" -C "$out" "$name"
    echo "$out/$name.tar.gz"
  fi
done
