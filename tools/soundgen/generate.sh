#!/usr/bin/env bash
# Makes the packaged sound clips that are missing (all of them with --force). Needs espeak-ng and sox
# (scripts/install-deps --test installs them); the clips are committed, so building the app needs neither.
# Usage: tools/soundgen/generate.sh [--voices | --car] [--force] [--dry-run]
set -euo pipefail
cd "$(dirname "$0")/../.."
for tool in espeak-ng sox; do
  command -v "$tool" >/dev/null || { echo "$tool is missing: run scripts/install-deps --test" >&2; exit 1; }
done
exec dotnet run --project tools/soundgen/SoundGen -c Release -- "$@"
